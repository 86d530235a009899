using Batterline.Engine.Diagnostics;

namespace Batterline.Desktop;

/// <summary>Commands that work on the content and exit without opening the game: --check-content and --gallery.</summary>
internal static class ContentTools
{
    public static int Run(DesktopOptions options)
    {
        Log.Error("ContentTools", options.CheckContent ? "--check-content is not available yet" : "--gallery is not available yet");
        return 1;
    }
}
