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
        for (int y = 0; y < png.Height; y += 7)
        {
            for (int x = 0; x < png.Width; x += 7)
            {
                var (r, g, b) = png[x, y];
                colours.Add(r << 16 | g << 8 | b);
            }
        }
        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours: the picture looks flat");
    }

    [Fact]
    public void WithoutADisplayItSaysSoInOneLineAndExitsWithCodeTwo()
    {
        string file = ProgramRunner.TempFile("none.png");

        var result = ProgramRunner.Run(new[] { "--screenshot", file }, s_timeout, start =>
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(Program.NoDisplayExitCode, result.ExitCode);
        string[] lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0], StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Exception", result.Error + result.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(file));
    }
}
