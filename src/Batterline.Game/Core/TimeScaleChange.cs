using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Game.Core;

/// <summary>
/// Freezes game time while its screen shows. Screens are counted, so closing one of two paused
/// screens leaves the game paused under the other.
/// </summary>
public sealed class TimeScaleChange : Component
{
    private static int s_pausedScreens;

    /// <summary>Screens holding the pause right now.</summary>
    public static int PausedScreens => s_pausedScreens;

    protected override void OnEnable()
    {
        s_pausedScreens++;
        Time.TimeScale = 0f;
    }

    protected override void OnDisable()
    {
        s_pausedScreens = Math.Max(0, s_pausedScreens - 1);
        if (s_pausedScreens == 0)
        {
            Time.TimeScale = 1f;
        }
    }

    /// <summary>For a fresh start of the game in one process (tests).</summary>
    public static void ResetPause() => s_pausedScreens = 0;
}
