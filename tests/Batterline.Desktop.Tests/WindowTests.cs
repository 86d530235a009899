/*
 * Starts the whole program as a child process and checks what it leaves behind: its exit code, its
 * messages, its log and the pictures it saves. Three tests need a display and read a screenshot,
 * windowed or full screen; two of those use BatterShare to measure how much batter is visible. The
 * fourth takes the display away and expects a short refusal instead of a picture.
 */
namespace Batterline.Desktop.Tests;

public sealed class WindowTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void ScreenshotWritesAPortraitPictureThatIsNotOneFlatColour()
    {
        ProgramRunner.RequireDisplay();
        string file = ProgramRunner.TempFile("shot.png");
        string data = Path.GetDirectoryName(file)!;

        var result = ProgramRunner.Run(new[] { "--data", data, "--screenshot", file, "--frames", "3" }, s_timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        PngFile png = PngFile.Read(file);
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);
        var colours = new HashSet<int>();
        // Every seventh pixel in both directions is enough: 78 columns by 138 rows make 10,764
        // samples.
        for (int y = 0; y < png.Height; y += 7)
        {
            for (int x = 0; x < png.Width; x += 7)
            {
                var (r, g, b) = png[x, y];
                // The three levels are packed into one integer so that the set compares whole
                // colours; (1, 2, 3) becomes 66051.
                colours.Add(r << 16 | g << 8 | b);
            }
        }
        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours: the picture looks flat");
        // The log sits in the data folder, and by now the program has ended.
        Assert.Contains("wrote", File.ReadAllText(Path.Combine(data, "batterline.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void FullScreenTheGameKeepsItsPortraitShapeBetweenBars()
    {
        ProgramRunner.RequireDisplay();
        string file = ProgramRunner.TempFile("full.png");
        string data = Path.GetDirectoryName(file)!;

        var result = ProgramRunner.Run(new[] { "--data", data, "--fullscreen", "--demo", "render", "--screenshot", file, "--frames", "3" }, s_timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        PngFile png = PngFile.Read(file);
        // The size of a full-screen picture depends on the display, so only the ratio of 0.5625 is
        // checked, to within 0.01.
        Assert.Equal(540.0 / 960.0, (double)png.Width / png.Height, 0.01);
        Assert.True(BatterShare(png) > 0.01, "the letterboxed picture shows no batter");
    }

    [Fact]
    public void TheRenderDemoShowsBatterDropsOverAVisibleShareOfThePicture()
    {
        ProgramRunner.RequireDisplay();
        string file = ProgramRunner.TempFile("demo.png");
        string data = Path.GetDirectoryName(file)!;

        var result = ProgramRunner.Run(new[] { "--data", data, "--demo", "render", "--screenshot", file, "--frames", "5" }, s_timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        PngFile png = PngFile.Read(file);
        Assert.Equal((540, 960), (png.Width, png.Height));
        double share = BatterShare(png);
        Assert.True(share > 0.015, $"batter-coloured pixels cover {share:P2} of the picture, expected over 1.5 %");

        // The showcase camera draws into a render target, whose first picture is captured into the data folder.
        PngFile showcase = PngFile.Read(Path.Combine(data, "render-demo-showcase.png"));
        // The showcase has its own square size, independent of the window, so a picture of the
        // window saved by mistake fails here.
        Assert.Equal((192, 192), (showcase.Width, showcase.Height));
        Assert.True(BatterShare(showcase) > 0.01, "the captured showcase shows no batter");
    }

    [Fact]
    public void WithoutADisplayItSaysSoInOneLineAndExitsWithCodeTwo()
    {
        string file = ProgramRunner.TempFile("none.png");

        var result = ProgramRunner.Run(new[] { "--screenshot", file }, s_timeout, start =>
        {
            // Both variables are removed, because either one left in place could still lead the
            // program to a display. Only the child's environment changes.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(Program.NoDisplayExitCode, result.ExitCode);
        // Empty entries are dropped so that the newline ending the message does not count as a
        // second line.
        string[] lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0], StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Exception", result.Error + result.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(file));
    }

    /// <summary>
    /// Share of pixels in the hue of the batter colour #f2d38b at any brightness the drop shading gives: the
    /// green-to-red and blue-to-red ratios of batter, which neither the counter, the pan nor the pancake have.
    /// </summary>
    private static double BatterShare(PngFile png)
    {
        int count = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png[x, y];
                // The ratios to meet are about 0.872 for green and 0.574 for blue. Batter shaded
                // to 80 %, (194, 169, 111), gives 0.871 and 0.572 and still counts. The red limit
                // is tested first, which also keeps a red of 0 out of the divisions.
                if (r > 150 && Math.Abs((double)g / r - 211.0 / 242) < 0.035 && Math.Abs((double)b / r - 139.0 / 242) < 0.05)
                {
                    count++;
                }
            }
        }
        return (double)count / (png.Width * png.Height);
    }
}
