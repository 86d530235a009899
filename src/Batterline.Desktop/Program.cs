using Batterline.Desktop.Diagnostics;
using Batterline.Engine.Diagnostics;
using FileLogSink = Batterline.Desktop.Diagnostics.FileLogSink;
using Batterline.Desktop.Window;
using Batterline.Desktop.Frames;
using Batterline.Desktop.Startup;
using Batterline.Desktop.Tools;

namespace Batterline.Desktop;

public static class Program
{
    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 2;

    public static int Main(string[] args)
    {
        return CommandLine.Build(Run).Parse(args).Invoke();
    }

    private static int Run(DesktopOptions options)
    {
        var console = new ConsoleLogSink(options.Dev ? LogLevel.Debug : LogLevel.Info);
        Log.AddSink(console);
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
            using FileLogSink? file = FileLogSink.TryOpen(options.DataFolder);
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
}
