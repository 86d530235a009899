/*
 * Fans each log message out to the registered sinks, in the order they were added. The level
 * methods all go through Write, which holds the same lock as adding and removing, so the sink list
 * cannot change from another thread during a pass.
 */
using System.Diagnostics;

namespace Batterline.Engine.Diagnostics;

/// <summary>The engine's debug log. Messages carry no behaviour; sinks decide where they go.</summary>
public static class Log
{
    private static readonly List<ILogSink> s_sinks = new();
    private static readonly object s_gate = new();

    public static void AddSink(ILogSink sink)
    {
        lock (s_gate)
        {
            s_sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_gate)
        {
            s_sinks.Remove(sink);
        }
    }

    /// <summary>
    /// Callers compiled without DEBUG drop the whole call, arguments included, so an argument must
    /// not have side effects the program needs.
    /// </summary>
    [Conditional("DEBUG")]
    public static void Debug(string source, string message) => Write(LogLevel.Debug, source, message);

    public static void Info(string source, string message) => Write(LogLevel.Info, source, message);

    public static void Warn(string source, string message) => Write(LogLevel.Warning, source, message);

    public static void Error(string source, string message) => Write(LogLevel.Error, source, message);

    public static void Write(LogLevel level, string source, string message)
    {
        var entry = new LogEntry(level, source, message);
        lock (s_gate)
        {
            for (int i = 0; i < s_sinks.Count; i++)
            {
                // Runs inside the lock: a slow sink holds up other logging threads, and an
                // exception here skips the remaining sinks and reaches the caller.
                s_sinks[i].Write(entry);
            }
        }
    }
}
