using System.Diagnostics;

namespace Batterline.Desktop.Tests.Startup;

/// <summary>./run.sh starts the built program straight away when nothing changed since it last built it.</summary>
public sealed class RunScriptTests
{
    [Fact]
    public void WithNothingChangedRunShStartsTheBuiltProgramWithoutBuilding()
    {
        string root = RepositoryRoot();
        string built = Path.Combine(root, "src", "Batterline.Desktop", "bin", "Release", "net10.0");
        Assert.True(File.Exists(Path.Combine(built, "Batterline.dll")), "the Release build is missing");
        // As if run.sh had just built it: newer than every source.
        File.WriteAllText(Path.Combine(built, ".run-built"), "");

        var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(root, "run.sh"));
        // A command line the program refuses at once shows that it, not the build, answered.
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("5");
        using Process run = Process.Start(start)!;
        string error = run.StandardError.ReadToEnd();
        Assert.True(run.WaitForExit(60_000), "run.sh did not finish");

        Assert.Equal(2, run.ExitCode);
        Assert.DoesNotContain("building", error, StringComparison.Ordinal);
        Assert.StartsWith("Batterline: --frames only goes with --screenshot", error.Trim(), StringComparison.Ordinal);
    }

    private static string RepositoryRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "run.sh")))
        {
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        Assert.NotNull(dir);
        return dir!;
    }
}
