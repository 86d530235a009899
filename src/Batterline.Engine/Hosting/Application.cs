namespace Batterline.Engine.Hosting;

/// <summary>The running program as game code sees it.</summary>
public static class Application
{
    /// <summary>Development shortcuts are on (the <c>--dev</c> switch).</summary>
    public static bool IsDev { get; internal set; }

    public static bool IsPaused { get; internal set; }

    public static bool IsFocused { get; internal set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the window closes at the end of the frame.</summary>
    public static bool IsQuitRequested { get; private set; }

    public static void Quit() => IsQuitRequested = true;

    /// <summary>Opens a web page in the system browser; the desktop sets it, elsewhere pages are not opened.</summary>
    public static Action<Uri>? UrlOpener { get; set; }

    /// <summary>Opens <paramref name="url"/> if it is an https address; false when nothing was opened.</summary>
    public static bool OpenUrl(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!url.IsAbsoluteUri || url.Scheme != Uri.UriSchemeHttps || UrlOpener is not { } open)
        {
            return false;
        }
        open(url);
        return true;
    }

    internal static void Reset(bool dev)
    {
        IsDev = dev;
        IsPaused = false;
        IsFocused = true;
        IsQuitRequested = false;
    }
}
