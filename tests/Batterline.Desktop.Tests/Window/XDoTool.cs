using System.Diagnostics;

namespace Batterline.Desktop.Tests.Window;

/// <summary>Drives the real window as a person would, through xdotool (installed by test.sh).</summary>
internal static class XDoTool
{
    /// <summary>Runs one xdotool command line (its words split on spaces) and returns what it printed.</summary>
    public static string Run(string command)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string part in command.Split(' '))
        {
            start.ArgumentList.Add(part);
        }
        using Process xdotool = Process.Start(start)!;
        string output = xdotool.StandardOutput.ReadToEnd();
        Assert.True(xdotool.WaitForExit(30_000), $"xdotool {command} did not finish");
        Assert.True(xdotool.ExitCode == 0, $"xdotool {command} failed: {xdotool.StandardError.ReadToEnd()}");
        return output;
    }
}
