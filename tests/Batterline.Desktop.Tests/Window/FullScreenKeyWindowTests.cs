using System.Globalization;

namespace Batterline.Desktop.Tests.Window;

/// <summary>F11 fills the screen and the next F11 brings the window back, however quickly each key is tapped.</summary>
public sealed class FullScreenKeyWindowTests
{
    [Fact]
    public void TwoQuickF11TapsGoFullScreenAndBackToTheWindow()
    {
        ProgramRunner.RequireDisplay();
        string file = ProgramRunner.TempFile("f11.png");
        string data = Path.GetDirectoryName(file)!;
        string full = "", back = "";

        var result = ProgramRunner.Run(
            new[] { "--data", data, "--screenshot", file, "--frames", "360" },
            TimeSpan.FromSeconds(90),
            whileRunning: program =>
            {
                string pid = program.Id.ToString(CultureInfo.InvariantCulture);
                // A key pressed and released with no pause at all: inside one frame.
                full = XDoTool.Run($"search --sync --pid {pid} --name Batterline sleep 1 keydown F11 keyup F11 sleep 1 getwindowgeometry --shell %1");
                back = XDoTool.Run($"search --sync --pid {pid} --name Batterline keydown F11 keyup F11 sleep 1 getwindowgeometry --shell %1");
            });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.DoesNotContain("WIDTH=540\n", full, StringComparison.Ordinal);
        Assert.Contains("WIDTH=540\n", back, StringComparison.Ordinal);
        Assert.Contains("HEIGHT=960\n", back, StringComparison.Ordinal);
    }
}
