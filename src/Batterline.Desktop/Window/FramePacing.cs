namespace Batterline.Desktop.Window;

/// <summary>How many frames a second the window draws.</summary>
internal static class FramePacing
{
    /// <summary>The window's own rate, when the game asks for none.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>Out of focus the game keeps running, at a rate that costs next to nothing.</summary>
    public const int UnfocusedFrameRate = 5;

    /// <summary>
    /// The rate for this frame: the game's own, or the window's; a few frames a second while another window has the
    /// focus, except in runs that capture frames or let the bot play, which must not slow down.
    /// </summary>
    public static int FrameRate(int gameWants, bool focused, bool automated)
    {
        if (!focused && !automated)
        {
            return UnfocusedFrameRate;
        }
        return gameWants > 0 ? gameWants : DefaultFrameRate;
    }
}
