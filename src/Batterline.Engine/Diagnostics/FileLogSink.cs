using System.Globalization;

namespace Batterline.Engine.Diagnostics;

/// <summary>
/// Writes every message, with its UTC moment, to a text file (the desktop keeps one in the data folder).
/// A run of identical messages is written once, then one line with the count when the run ends, so a bad
/// frame cannot flood the file. A file that cannot be opened or written turns the sink off; logging never
/// takes the game down.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly LogLevel _minimum;
    private StreamWriter? _writer;
    private LogEntry _last;
    private bool _hasLast;
    private int _repeats;

    private FileLogSink(StreamWriter writer, LogLevel minimum)
    {
        _writer = writer;
        _minimum = minimum;
    }

    public string? Path { get; private init; }

    /// <summary>The file the previous session's log moves to when a new one starts afresh.</summary>
    public static string PreviousPath(string path) => System.IO.Path.ChangeExtension(path, ".previous" + System.IO.Path.GetExtension(path));

    /// <summary>Opens (appending) the file at <paramref name="path"/>, or explains in <paramref name="problem"/> why not.</summary>
    public static FileLogSink? TryOpen(string path, LogLevel minimum, out string? problem) =>
        TryOpen(path, minimum, startAfresh: false, out problem);

    /// <summary>
    /// Opens the file at <paramref name="path"/>; with <paramref name="startAfresh"/> the last session's file is
    /// kept beside it as <see cref="PreviousPath"/> (the one a bug report after a crash needs) and a new one begins.
    /// </summary>
    public static FileLogSink? TryOpen(string path, LogLevel minimum, bool startAfresh, out string? problem)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            if (startAfresh && File.Exists(path))
            {
                File.Move(path, PreviousPath(path), overwrite: true);
            }

            var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            problem = null;
            return new FileLogSink(writer, minimum) { Path = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < _minimum)
        {
            return;
        }

        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }
            if (_hasLast && entry == _last)
            {
                _repeats++;
                return;
            }

            WriteRepeats();
            WriteLine(entry.ToString());
            _last = entry;
            _hasLast = true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            WriteRepeats();
            if (_writer != null)
            {
                CloseQuietly(_writer);
                _writer = null;
            }
        }
    }

    private void WriteRepeats()
    {
        if (_repeats > 0)
        {
            WriteLine($"{_last} (repeated {_repeats.ToString(CultureInfo.InvariantCulture)} more {(_repeats == 1 ? "time" : "times")})");
            _repeats = 0;
        }
    }

    private void WriteLine(string text)
    {
        if (_writer is null)
        {
            return;
        }
        try
        {
            _writer.Write(EngineTime.Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a folder made read-only stops the file log, not the game.
            StreamWriter writer = _writer;
            _writer = null;
            CloseQuietly(writer);
        }
    }

    /// <summary>Closing flushes what is buffered, which fails the same way the write did.</summary>
    private static void CloseQuietly(StreamWriter writer)
    {
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is already lost to this session.
        }
    }
}
