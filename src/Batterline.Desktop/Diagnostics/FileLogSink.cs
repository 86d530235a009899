using System.Globalization;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Storage;

namespace Batterline.Desktop.Diagnostics;

/// <summary>The session's log in the data folder ("batterline.log", started afresh each run), for bug reports.</summary>
internal sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "batterline.log";

    private readonly StreamWriter _writer;

    private FileLogSink(StreamWriter writer) => _writer = writer;

    /// <summary>Null when the folder cannot be written; the console log still works then.</summary>
    public static FileLogSink? TryOpen(string? dataFolder)
    {
        try
        {
            string folder = DataFolder.Resolve(dataFolder);
            Directory.CreateDirectory(folder);
            var writer = new StreamWriter(Path.Combine(folder, FileName), append: false) { AutoFlush = true };
            return new FileLogSink(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.Write($"Batterline: no log file ({e.Message}){Environment.NewLine}");
            return null;
        }
    }

    public void Write(in LogEntry entry)
    {
        string time = DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        _writer.Write(time + " " + entry.ToString() + Environment.NewLine);
    }

    public void Dispose() => _writer.Dispose();
}
