/*
 * Starts the program with a screen name and a language, saves a picture and judges the overlay by
 * its pixels. Shoot does the run, insists on exit code 0 and hands back the picture with the
 * combined console output; Ink then counts dark text pixels inside a region from s_textRegion. The
 * text tests also search the output for missing-glyph reports, while the bonus test samples single
 * backdrop points. Refused options are tested without Shoot, since those runs must fail.
 */
namespace Batterline.Desktop.Tests.UI;

/// <summary>The game's overlay in the real window: each screen opened by name, in the languages with their own fonts.</summary>
public sealed class OverlayWindowTests
{
    /// <summary>Where each screen's main text sits (canvas units: left, top, width, height).</summary>
    private static readonly Dictionary<string, (int X, int Y, int W, int H)> s_textRegion = new()
    {
        ["menu"] = (20, 828, 500, 80),
        ["finish"] = (60, 282, 420, 70),
        ["settings"] = (100, 184, 340, 64),
        ["pause"] = (100, 284, 340, 64),
    };

    [Theory]
    [InlineData("menu", "en")]
    [InlineData("menu", "ru")]
    [InlineData("menu", "tr")]
    [InlineData("menu", "zh-Hans")]
    [InlineData("menu", "zh-Hant")]
    [InlineData("menu", "ko")]
    [InlineData("finish", "en")]
    [InlineData("finish", "ru")]
    [InlineData("finish", "tr")]
    [InlineData("finish", "zh-Hans")]
    [InlineData("finish", "zh-Hant")]
    [InlineData("finish", "ko")]
    [InlineData("pause", "ko")]
    public void EachScreenDrawsItsTextInItsLanguageWithNoMissingGlyphs(string screen, string language)
    {
        // Shoot has already asserted a clean exit, so a failure below concerns the drawing and not
        // the start of the program.
        PngFile png = Shoot(screen, language, out string log);

        Assert.DoesNotContain("no font has", log, StringComparison.Ordinal);
        // A screen added to the theory needs an entry in s_textRegion, or this lookup throws
        // KeyNotFoundException.
        var (x, y, w, h) = s_textRegion[screen];
        int ink = Ink(png, x, y, w, h);
        Assert.True(ink > 150, $"{screen} in {language}: only {ink} text pixels where its text belongs");
    }

    [Fact]
    public void TheSettingsPanelOpensInKoreanWithKoreanText()
    {
        // The two runs differ only in their language, so whatever differs between the pictures can
        // be put down to the words.
        PngFile korean = Shoot("settings", "ko", out string log);
        PngFile english = Shoot("settings", "en", out _);

        Assert.DoesNotContain("no font has", log, StringComparison.Ordinal);
        var (x, y, w, h) = s_textRegion["settings"];
        Assert.True(Ink(korean, x, y, w, h) > 100, "the Korean settings title is drawn");
        // The card itself is the same; the words on it are not.
        Assert.Equal(english[52, 650], korean[52, 650]);
        int differing = 0;
        // Steps of two give 320 rows of 230 samples, 73,600 in all, so the 500 required below is
        // under one percent of them.
        for (int py = 160; py < 800; py += 2)
        {
            for (int px = 40; px < 500; px += 2)
            {
                differing += english[px, py] == korean[px, py] ? 0 : 1;
            }
        }
        Assert.True(differing > 500, $"only {differing} sampled pixels differ between the English and the Korean panel");
    }

    [Fact]
    public void TheBonusScreenCoversThePanAndEverythingOnIt()
    {
        PngFile png = Shoot("bonus", "en", out _);

        // The warm backdrop all round the award, where the pan and its dispenser would otherwise show.
        foreach (var (px, py) in new[] { (30, 300), (510, 300), (30, 760), (510, 760), (270, 900), (60, 180) })
        {
            var (r, g, b) = png[px, py];
            // Each channel has its own tolerance around (252, 222, 158); green, for example, may
            // run from 211 to 233.
            Assert.True(Math.Abs(r - 252) < 10 && Math.Abs(g - 222) < 12 && Math.Abs(b - 158) < 14, $"({px}, {py}) is ({r}, {g}, {b}), not the backdrop");
        }
    }

    [Theory]
    [InlineData("--lang", "klingon", "Unknown language 'klingon' for --lang")]
    [InlineData("--lang", "de", "Unknown language 'de' for --lang")]
    [InlineData("--open", "kitchen", "Unknown screen 'kitchen' for --open")]
    public void AnUnknownLanguageOrScreenIsRefusedBeforeTheWindowOpens(string option, string value, string message)
    {
        // No display is required here: the option must be refused before a window is opened, so
        // the test also holds on a machine without one.
        var result = ProgramRunner.Run(new[] { option, value, "--screenshot", ProgramRunner.TempFile("never.png") }, TimeSpan.FromSeconds(30));

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains(message, result.Output + result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the program once for one screen and language, in a process of its own. The screen and
    /// language go into the file name, and the picture's folder doubles as the data folder.
    /// </summary>
    private static PngFile Shoot(string screen, string language, out string log)
    {
        ProgramRunner.RequireDisplay();
        string file = ProgramRunner.TempFile(screen + "-" + language + ".png");
        string data = Path.GetDirectoryName(file)!;
        // The finish screen is captured after 150 frames and the others after 20. A screen whose
        // text appears later than frame 20 needs its own case here, or its ink count falls short.
        string frames = screen == "finish" ? "150" : "20";
        var result = ProgramRunner.Run(
            new[] { "--data", data, "--lang", language, "--open", screen, "--screenshot", file, "--frames", frames },
            TimeSpan.FromSeconds(60));
        // Both streams are joined so that callers find a message whichever one it was written to.
        log = result.Output + result.Error;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        return PngFile.Read(file);
    }

    /// <summary>Dark brown pixels: the ink of texts and of their outlines.</summary>
    private static int Ink(PngFile png, int x0, int y0, int width, int height)
    {
        int ink = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                var (r, g, b) = png[x, y];
                // The limits match dark brown only; a pixel with a red level of 150 or more is
                // never counted, however dark its other levels are.
                if (r < 150 && g < 110 && b < 90)
                {
                    ink++;
                }
            }
        }
        return ink;
    }
}
