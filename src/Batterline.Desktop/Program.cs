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

    public static int Main(string[] args)
    {
        return CommandLine.Build(Run).Parse(args).Invoke();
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
}
