/*
 * Stores log entries in memory from construction, which registers it with Log, until Dispose
 * removes it. Writes, clears and reads lock the same list, so logging from other threads can
 * overlap with a test's checks.
 */
namespace Batterline.Engine.Diagnostics;

/// <summary>Keeps every message while installed, so a test can assert what was logged.</summary>
public sealed class LogRecorder : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();

    public LogRecorder() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                // A copy, so callers can enumerate it while new entries arrive; Errors, Warnings
                // and Contains each work on such a snapshot.
                return _entries.ToArray();
            }
        }
    }

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);

    public IEnumerable<LogEntry> Warnings => Entries.Where(e => e.Level == LogLevel.Warning);

    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
        }
    }

    /// <summary>
    /// The fragment may occur in the message or the source, matched case-sensitively.
    /// </summary>
    public bool Contains(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && (e.Message.Contains(fragment, StringComparison.Ordinal) || e.Source.Contains(fragment, StringComparison.Ordinal)));

    public void Write(in LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
