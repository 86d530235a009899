/*
 * Starts the built program as a child dotnet process and returns its exit code and both output
 * streams. Tests that open a window call RequireDisplay first, take paths from TempFile, then call
 * Run. A missing program, a missing display or a time-out fails the calling test through an
 * assertion.
 */
using System.Diagnostics;

namespace Batterline.Desktop.Tests;

/// <summary>Runs the real built program (the copy beside the test assembly) and waits for it, with a time-out.</summary>
internal static class ProgramRunner
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(IEnumerable<string> arguments, TimeSpan timeout, Action<ProcessStartInfo>? configure = null, Action<Process>? whileRunning = null)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Batterline.dll");
        Assert.True(File.Exists(program), $"the built program is missing: {program}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(program);
        foreach (string a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        // Runs after the defaults are set and before the start, so a test can still change the
        // environment.
        configure?.Invoke(start);
        using Process process = Process.Start(start)!;
        // Both streams are read while the program runs; a full pipe would otherwise block it until
        // the time-out.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        // Runs on this thread before the wait begins, so its time doesn't count towards the
        // time-out.
        whileRunning?.Invoke(process);
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"Batterline {string.Join(' ', arguments)} did not exit within {timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        // The reads complete when the streams close, so the result holds the whole text.
        return new Result(process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }

    public static string RequireDisplay()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(display), "window tests need a display; ./test.sh starts Xvfb and sets DISPLAY");
        return display!;
    }

    /// <summary>
    /// Only builds the path; the file itself isn't created here.
    /// </summary>
    public static string TempFile(string name)
    {
        return Path.Combine(TempFolder.NewPath(), name);
    }
}
