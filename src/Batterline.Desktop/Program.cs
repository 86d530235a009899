using System.CommandLine;
using System.CommandLine.Parsing;
using Batterline.Desktop.Diagnostics;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Storage;
using Batterline.Desktop.Window;
using Batterline.Desktop.Frames;
using Batterline.Desktop.Startup;
using Batterline.Desktop.Tools;

namespace Batterline.Desktop;

public static class Program
{
    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>The session's log, in the data folder.</summary>
    public const string LogFileName = "batterline.log";

    /// <summary>Exit code when the command line asks for something the program cannot do.</summary>
    public const int UsageExitCode = 2;

    public static int Main(string[] args)
    {
        ParseResult parsed = CommandLine.Build(Run).Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // One line a fault, no help page: what was wrong and what would be right.
            foreach (ParseError error in parsed.Errors)
            {
                Console.Error.Write($"Batterline: {error.Message}{Environment.NewLine}");
            }
            return UsageExitCode;
        }
        return parsed.Invoke();
    }

    private static int Run(DesktopOptions options)
    {
        var console = new ConsoleLogSink(options.Dev ? LogLevel.Debug : LogLevel.Info);
        Log.AddSink(console);
        Batterline.Engine.Hosting.Application.UrlOpener = Platform.SystemBrowser.Open;
        try
        {
            if (options.CheckContent || options.GalleryFile is not null)
            {
                return ContentTools.Run(options);
            }
            if (options.ScreenshotFile is { } shot && !CanWrite(shot, out string why))
            {
                Console.Error.Write($"Batterline: cannot write the screenshot {shot}: {why}{Environment.NewLine}");
                return UsageExitCode;
            }
            if (!GameWindow.HasDisplay(out string reason))
            {
                Console.Error.Write($"Batterline: cannot open a window: {reason}{Environment.NewLine}");
                return NoDisplayExitCode;
            }
            using FileLogSink? file = OpenLogFile(options.DataFolder);
            if (file is not null)
            {
                Log.AddSink(file);
            }
            try
            {
                return GameWindow.Run(options, Scenes.Create(options));
            }
            finally
            {
                if (file is not null)
                {
                    Log.RemoveSink(file);
                }
            }
        }
        finally
        {
            Log.RemoveSink(console);
        }
    }

    /// <summary>The session's log in the data folder, started afresh each run with the last run's kept beside it, for bug reports.</summary>
    private static FileLogSink? OpenLogFile(string? dataFolder)
    {
        string path = Path.Combine(DataFolder.Resolve(dataFolder), LogFileName);
        FileLogSink? file = FileLogSink.TryOpen(path, LogLevel.Debug, startAfresh: true, out string? problem);
        if (file is null)
        {
            Console.Error.Write($"Batterline: no log file ({problem}){Environment.NewLine}");
        }
        return file;
    }

    /// <summary>Tries the file now, so a folder that is missing or closed is found before a window opens.</summary>
    private static bool CanWrite(string file, out string why)
    {
        try
        {
            bool existed = File.Exists(file);
            using (new FileStream(file, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }
            if (!existed)
            {
                File.Delete(file);
            }
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e is DirectoryNotFoundException ? "its folder does not exist" : e.Message;
            return false;
        }
    }
}
