using Batterline.Engine.Diagnostics;

namespace Batterline.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests
{
    [Fact]
    public void AppendsStampedLinesAtOrAboveItsLevel()
    {
        string folder = Path.Combine(Path.GetTempPath(), "batterline-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "log.txt");
        try
        {
            using (FileLogSink sink = FileLogSink.TryOpen(path, LogLevel.Info, out string? problem)!)
            {
                Assert.Null(problem);
                sink.Write(new LogEntry(LogLevel.Debug, "Shop", "hidden"));
                sink.Write(new LogEntry(LogLevel.Error, "Shop", "unknown item name '3x7', nothing unlocked"));
            }

            string[] lines = File.ReadAllLines(path);
            string line = Assert.Single(lines);
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z Error: Shop: unknown item name '3x7', nothing unlocked$", line);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFileThatCannotBeOpenedSaysWhyInsteadOfThrowing()
    {
        string file = Path.GetTempFileName();
        try
        {
            FileLogSink? sink = FileLogSink.TryOpen(Path.Combine(file, "log.txt"), LogLevel.Info, out string? problem);
            Assert.Null(sink);
            Assert.False(string.IsNullOrEmpty(problem));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
