/*
 * One log message; its value equality lets FileLogSink detect repeats.
 */
namespace Batterline.Engine.Diagnostics;

public readonly record struct LogEntry(LogLevel Level, string Source, string Message)
{
    public override string ToString() => $"{Level}: {Source}: {Message}";
}
