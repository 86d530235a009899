/*
 * Runs the real program with each refused command line and checks the exit code, the message and
 * that the message is a single line.
 */
namespace Batterline.Desktop.Tests.Startup;

/// <summary>A command line the program cannot follow ends at once: one line saying what is wrong, exit code 2.</summary>
public sealed class CommandLineErrorTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The static cases can't know the temporary path, so {shot} stands in for it until the test
    /// replaces it. The expected text needs only to be part of the message: for --lang xx, it is
    /// enough that zh-Hant is mentioned.
    /// </summary>
    public static TheoryData<string[], string> Cases() => new()
    {
        { ["--frames", "5"], "--frames only goes with --screenshot" },
        { ["--screenshot", "{shot}", "--frames", "0"], "--frames must be a frame number of 1 or more, not 0" },
        { ["--screenshot", "{shot}", "--frames", "-3"], "--frames must be a frame number of 1 or more, not -3" },
        { ["--lang", "xx"], "zh-Hant" },
        { ["--screenshot", "/nowhere-at-all/shot.png"], "cannot write the screenshot /nowhere-at-all/shot.png: its folder does not exist" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadCommandLineEndsWithOneLineAndExitCodeTwo(string[] arguments, string expected)
    {
        string shot = ProgramRunner.TempFile("shot.png");
        string data = Path.GetDirectoryName(shot)!;
        var args = new List<string> { "--data", data };
        foreach (string a in arguments)
        {
            args.Add(a.Replace("{shot}", shot, StringComparison.Ordinal));
        }

        // With an empty DISPLAY no window can open, so the refusal has to come before that.
        var result = ProgramRunner.Run(args, s_timeout, start => start.Environment["DISPLAY"] = "");

        Assert.Equal(2, result.ExitCode);
        // Trimming drops the closing line break, so the check below finds only breaks inside the
        // message.
        string error = result.Error.Trim();
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
        Assert.StartsWith("Batterline: ", error, StringComparison.Ordinal);
    }
}
