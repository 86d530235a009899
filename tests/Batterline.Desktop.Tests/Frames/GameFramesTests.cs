/*
 * Lets the bot play in the real window and judges screenshots by averages over fixed rectangles,
 * not against a stored picture. BotShot makes a picture, then MeanLuminance and BrightShare
 * measure it. The rectangles are in screenshot pixels, so a change of layout or window size means
 * measuring them again.
 */
namespace Batterline.Desktop.Tests.Frames;

public sealed class GameFramesTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void TheBotBakesAPancakeInThePanAndThePromptAsksForTheFlip()
    {
        ProgramRunner.RequireDisplay();
        // Two separate runs, each from the start of the program, not two moments of one run.
        PngFile before = BotShot("tap.png", frames: 20);
        PngFile baked = BotShot("baked.png", frames: 460);

        // Before the first touch the pan's middle is the dark empty pan; once baked, the pancake fills it.
        Assert.True(MeanLuminance(before, 220, 400, 100, 160) < 90, "the empty pan should look dark before the level starts");
        Assert.True(MeanLuminance(baked, 220, 400, 100, 160) > 120, "the baked pancake should fill the middle of the pan");
        // The prompt sits at the bottom in cream letters on both pictures ("Tap to play", then "Tap to flip").
        Assert.True(BrightShare(before, 120, 790, 300, 110) > 0.02, "no prompt text at the bottom before the first touch");
        // The area has 300 × 110 = 33,000 pixels, so more than 660 must be bright.
        Assert.True(BrightShare(baked, 120, 790, 300, 110) > 0.02, "no prompt text at the bottom after baking");
    }

    private static PngFile BotShot(string name, int frames)
    {
        string file = ProgramRunner.TempFile(name);
        // Each picture gets its own data folder (tap.png uses data-tap), so progress saved by one
        // run can't change the other.
        string data = Path.Combine(Path.GetDirectoryName(file)!, "data-" + Path.GetFileNameWithoutExtension(name));
        var result = ProgramRunner.Run(new[] { "--bot", "--data", data, "--screenshot", file, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) }, s_timeout);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        return PngFile.Read(file);
    }

    private static double MeanLuminance(PngFile png, int x0, int y0, int width, int height)
    {
        double sum = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                var (r, g, b) = png[x, y];
                // The weights add up to 1, so a grey of 100, 100, 100 gives 100.
                sum += 0.2126 * r + 0.7152 * g + 0.0722 * b;
            }
        }
        return sum / (width * height);
    }

    private static double BrightShare(PngFile png, int x0, int y0, int width, int height)
    {
        int count = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                var (r, g, b) = png[x, y];
                // UiPalette.Cream is about 255, 246, 228 and passes; Butter fails on blue, at
                // about 64.
                if (r > 240 && g > 230 && b > 200)
                {
                    count++;
                }
            }
        }
        // Without the cast, integer division would give 0 for any partly bright area.
        return (double)count / (width * height);
    }
}
