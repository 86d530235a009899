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

    internal static void Reset(bool dev)
    {
        IsDev = dev;
        IsPaused = false;
        IsFocused = true;
        IsQuitRequested = false;
    }
}
