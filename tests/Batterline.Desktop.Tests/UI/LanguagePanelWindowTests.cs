/*
 * Runs the program's render demo in a real window and looks for text in the picture it saves. One
 * test uses the normal fonts and checks each language's row; the other points the program at a
 * missing font folder and expects warnings plus a line in the built-in font. Both take row
 * positions from LanguagePanel.LineRect and pass them to Ink, which counts text-coloured pixels.
 * They need a display, which is required before the program is started.
 */
using Batterline.Desktop.UI;

namespace Batterline.Desktop.Tests.UI;

public sealed class LanguagePanelWindowTests
{
    [Fact]
    public void TheRenderDemoWritesEveryLanguagesLineWithoutMissingGlyphs()
    {
        ProgramRunner.RequireDisplay();
        string file = ProgramRunner.TempFile("languages.png");
        string data = Path.GetDirectoryName(file)!;

        var result = ProgramRunner.Run(new[] { "--data", data, "--demo", "render", "--screenshot", file, "--frames", "4" }, TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.DoesNotContain("no font has", result.Output + result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Failed to package character", result.Output + result.Error, StringComparison.Ordinal);
        PngFile png = PngFile.Read(file);
        // LineRect works on a canvas 540 wide, so a picture 1080 pixels wide gives a scale of 2
        // and the row's position and size are doubled.
        float scale = png.Width / 540f;
        for (int row = 0; row < LanguagePanel.Samples.Length; row++)
        {
            var (x, y, width, height) = LanguagePanel.LineRect(row);
            var (ink, left, right) = Ink(png, (int)(x * scale), (int)(y * scale), (int)(width * scale), (int)(height * scale));
            string code = LanguagePanel.Samples[row].Code;
            // The ink count is asserted before the span, because in a row without ink left and
            // right keep their starting extremes and their difference means nothing.
            Assert.True(ink > 120, $"{code}: only {ink} text pixels in its row");
            Assert.True(right - left > 100 * scale, $"{code}: its text spans only {right - left} px");
        }
    }

    [Fact]
    public void WithNoFontFilesTheDemoStillDrawsWithTheBuiltInFontAndSaysWhy()
    {
        ProgramRunner.RequireDisplay();
        string file = ProgramRunner.TempFile("no-fonts.png");
        string data = Path.GetDirectoryName(file)!;

        // The variable is set on the child process only, so tests running in this process keep
        // their fonts. The folder it names is not created here.
        var result = ProgramRunner.Run(
            new[] { "--data", data, "--demo", "render", "--screenshot", file, "--frames", "3" },
            TimeSpan.FromSeconds(60),
            start => start.Environment["BATTERLINE_FONTS"] = Path.Combine(data, "no-fonts-here"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        string log = result.Output + result.Error;
        Assert.Contains("no font for Han text", log, StringComparison.Ordinal);
        Assert.Contains("no font has U+", log, StringComparison.Ordinal);
        PngFile png = PngFile.Read(file);
        var (x, y, width, height) = LanguagePanel.LineRect(0);
        var (ink, _, _) = Ink(png, (int)x, (int)y, (int)width, (int)height);
        Assert.True(ink > 60, $"the English line drew only {ink} text pixels with the built-in font");
    }

    /// <summary>Counts the dark brown text pixels of a row of the cream panel, and how far they reach.</summary>
    private static (int Ink, int Left, int Right) Ink(PngFile png, int x0, int y0, int width, int height)
    {
        // Starting from the opposite extremes lets the first ink pixel set both edges.
        int ink = 0, left = int.MaxValue, right = int.MinValue;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                var (r, g, b) = png[x, y];
                // All three levels must be low: (90, 50, 30) counts as ink, while a cream such as
                // (250, 240, 220) already fails on red.
                if (r < 150 && g < 110 && b < 90)
                {
                    ink++;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }
        return (ink, left, right);
    }
}
