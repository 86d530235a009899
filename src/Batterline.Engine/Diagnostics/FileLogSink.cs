using System.Globalization;

namespace Batterline.Engine.Diagnostics;

/// <summary>
/// Appends every message, with its UTC moment, to a text file (the desktop keeps one in the data folder).
/// A file that cannot be opened or written turns the sink off; logging never takes the game down.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly LogLevel _minimum;
    private StreamWriter? _writer;

    private FileLogSink(StreamWriter writer, LogLevel minimum)
    {
        _writer = writer;
        _minimum = minimum;
    }

    public string? Path { get; private init; }

    /// <summary>Opens (appending) the file at <paramref name="path"/>, or explains in <paramref name="problem"/> why not.</summary>
    public static FileLogSink? TryOpen(string path, LogLevel minimum, out string? problem)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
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

            try
            {
                _writer.Write(EngineTime.Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                _writer.Write(' ');
                _writer.WriteLine(entry.ToString());
            }
            catch (IOException)
            {
                _writer.Dispose();
                _writer = null; // a full disk stops the file log, not the game
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
