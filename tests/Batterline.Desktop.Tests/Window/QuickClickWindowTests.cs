using System.Diagnostics;
using System.Globalization;

namespace Batterline.Desktop.Tests.Window;

/// <summary>A touchpad taps in less than a frame: the window still sees a press and then a release.</summary>
public sealed class QuickClickWindowTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void AClickPressedAndReleasedInsideOneFrameStartsTheLevelAsASlowerClickDoes()
    {
        ProgramRunner.RequireDisplay();
        PngFile untouched = Shot("untouched", null);
        PngFile slow = Shot("slow", "mousedown 1 sleep 0.08 mouseup 1");
        PngFile quick = Shot("quick", "mousedown 1 mouseup 1");

        // The top corner of the HUD holds one button before the level starts and another once it runs.
        double started = Difference(untouched, slow);
        Assert.True(started > 20, $"a slow click should start the level (the HUD corner changed by {started:0.0} only)");
        double same = Difference(quick, slow);
        Assert.True(same < started / 4, $"a click inside one frame should start the level too (it differs by {same:0.0} from a slow one, {started:0.0} from none)");
    }

    private static PngFile Shot(string name, string? click)
    {
        string file = ProgramRunner.TempFile(name + ".png");
        string data = Path.GetDirectoryName(file)!;
        var result = ProgramRunner.Run(
            new[] { "--data", data, "--screenshot", file, "--frames", "150" },
            s_timeout,
            whileRunning: click is null ? null : process => Click(process, click));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        return PngFile.Read(file);
    }

    /// <summary>
    /// Waits for the program's window, then, a moment later as a person would (the level is running by then), clicks
    /// on the pan with xdotool.
    /// </summary>
    private static void Click(Process program, string click) =>
        XDoTool.Run($"search --sync --pid {program.Id.ToString(CultureInfo.InvariantCulture)} --name Batterline sleep 1.2 mousemove --window %1 270 600 {click}");

    /// <summary>Mean difference of the red, green and blue levels over the HUD's top-left corner.</summary>
    private static double Difference(PngFile a, PngFile b)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < 90; y++)
        {
            for (int x = 0; x < 90; x++, n++)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
            }
        }
        return sum / n;
    }
}
