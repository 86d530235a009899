/*
 * Checks FileLogSink against real files and a real device: which entries it writes, how it folds
 * repeats, how it keeps the previous session, and how it behaves when the file fails. Tests that
 * read the log back close the sink first or, in the read-only case, dispose of it inside the try
 * block. Temporary paths are removed in finally blocks or at the end of a test. Two of the failure
 * tests depend on the Linux device /dev/full and on the chattr command.
 */
using Batterline.Engine.Diagnostics;

namespace Batterline.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests
{
    [Fact]
    public void AppendsStampedLinesAtOrAboveItsLevel()
    {
        string folder = TempFolder.NewPath();
        string path = Path.Combine(folder, "log.txt");
        try
        {
            // The inner using closes the sink before the file is read back, so pending output is
            // on disk by then.
            using (FileLogSink sink = FileLogSink.TryOpen(path, LogLevel.Info, out string? problem)!)
            {
                Assert.Null(problem);
                sink.Write(new LogEntry(LogLevel.Debug, "Shop", "hidden"));
                sink.Write(new LogEntry(LogLevel.Error, "Shop", "unknown item name '3x7', nothing unlocked"));
            }

            string[] lines = File.ReadAllLines(path);
            // The Debug entry ranks below Info and must be dropped, which leaves the Error as the
            // single line.
            string line = Assert.Single(lines);
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z Error: Shop: unknown item name '3x7', nothing unlocked$", line);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void ARunOfIdenticalMessagesIsWrittenOnceThenCounted()
    {
        string folder = TempFolder.NewPath();
        string path = Path.Combine(folder, "log.txt");
        try
        {
            var bad = new LogEntry(LogLevel.Error, "Pan", "no kitchen 7");
            using (FileLogSink sink = FileLogSink.TryOpen(path, LogLevel.Info, out _)!)
            {
                // The first of the 500 writes goes out at once and the other 499 are only counted.
                // The differing entry after the loop ends the run, so the count line has to appear
                // before it.
                for (int i = 0; i < 500; i++)
                {
                    sink.Write(bad);
                }
                sink.Write(new LogEntry(LogLevel.Info, "Pan", "kitchen 0"));
                sink.Write(bad);
                // This repeat is still only counted when the using block ends, so it is Dispose
                // that must write the \"1 more time\" line.
                sink.Write(bad);
            }

            string[] lines = File.ReadAllLines(path);
            // The lines are compared from just after their first space, which cuts off the time
            // stamp, since that varies from run to run.
            Assert.Equal(
                [
                    "Error: Pan: no kitchen 7",
                    "Error: Pan: no kitchen 7 (repeated 499 more times)",
                    "Info: Pan: kitchen 0",
                    "Error: Pan: no kitchen 7",
                    "Error: Pan: no kitchen 7 (repeated 1 more time)",
                ],
                lines.Select(l => l[(l.IndexOf(' ') + 1)..]));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void StartingAfreshKeepsTheLastSessionBesideTheNewOne()
    {
        string folder = TempFolder.NewPath();
        string path = Path.Combine(folder, "batterline.log");
        try
        {
            // Opening afresh moves the existing log to the previous path. The second open sets
            // \"first\" aside, and the third replaces it with \"second\", so just one older
            // session is kept.
            foreach (string session in new[] { "first", "second", "third" })
            {
                using FileLogSink sink = FileLogSink.TryOpen(path, LogLevel.Info, startAfresh: true, out _)!;
                sink.Write(new LogEntry(LogLevel.Info, "Session", session));
            }

            Assert.EndsWith("Info: Session: third", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
            Assert.Equal(Path.Combine(folder, "batterline.previous.log"), FileLogSink.PreviousPath(path));
            Assert.EndsWith("Info: Session: second", Assert.Single(File.ReadAllLines(FileLogSink.PreviousPath(path))), StringComparison.Ordinal);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void AFileThatCannotBeOpenedSaysWhyInsteadOfThrowing()
    {
        string file = Path.GetTempFileName();
        try
        {
            // The parent of this path is an ordinary file, not a folder, so the open has to fail.
            // TryOpen reports that with a null sink and a reason in its out parameter.
            FileLogSink? sink = FileLogSink.TryOpen(Path.Combine(file, "log.txt"), LogLevel.Info, out string? problem);
            Assert.Null(sink);
            Assert.False(string.IsNullOrEmpty(problem));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void ADiskThatFillsMidGameStopsTheLogNotTheGame()
    {
        // Every write to this device fails as a full disk does.
        FileLogSink sink = FileLogSink.TryOpen("/dev/full", LogLevel.Info, out _)!;
        // There is no assertion here: the test passes if neither the writes nor Dispose throw.
        // Repeated writes cover a sink whose earlier write has already failed, and the changing
        // number keeps them from being folded as repeats.
        for (int i = 0; i < 3; i++)
        {
            sink.Write(new LogEntry(LogLevel.Error, "Prefs", "writing failed " + i));
        }
        sink.Dispose();
    }

    [Fact]
    public void AFileMadeReadOnlyMidGameStopsTheLogNotTheGame()
    {
        // Root ignores permissions, so the file is marked immutable, which refuses even an open handle's writes.
        Assert.True(Environment.IsPrivilegedProcess || OperatingSystem.IsWindows(), "this check needs the immutable flag, which only root may set");
        string path = Path.Combine(TempFolder.NewPath(), "log.txt");
        FileLogSink sink = FileLogSink.TryOpen(path, LogLevel.Info, out _)!;
        sink.Write(new LogEntry(LogLevel.Info, "Game", "before"));
        Chattr("+i", path);
        try
        {
            // The first write meets the refusal, the second reaches a sink that has already met
            // it, and Dispose must then close without throwing.
            sink.Write(new LogEntry(LogLevel.Info, "Game", "after"));
            sink.Write(new LogEntry(LogLevel.Info, "Game", "later"));
            sink.Dispose();
        }
        finally
        {
            // The flag has to come off even when a check fails, because an immutable file cannot
            // be deleted.
            Chattr("-i", path);
        }
        Assert.Contains("before", File.ReadAllText(path), StringComparison.Ordinal);
        File.Delete(path);
    }

    /// <summary>
    /// Waits for the command to end, so the flag is in force when this returns. A nonzero exit code
    /// fails the test instead of letting it go on with the wrong file state.
    /// </summary>
    private static void Chattr(string flag, string path)
    {
        using var process = System.Diagnostics.Process.Start("chattr", [flag, path]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
