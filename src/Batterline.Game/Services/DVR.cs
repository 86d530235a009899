/*
 * Holds the tuning values as static fields that EnsureFilled overwrites from an IRemoteSettings
 * source. Code that reads a field before that call sees the initialiser, so callers should fill
 * first. A flag makes later calls return early, until Reset clears it; Reset leaves the fields as
 * they are, so old values stay readable until the next fill.
 */
namespace Batterline.Game.Services;

/// <summary>The remote variables, each with its built-in default, read once per run when first used.</summary>
public static class DVR
{
    /// <summary>
    /// GameServices clears this through Reset in Configure and Reset, so that newly bound settings
    /// are read instead of being ignored.
    /// </summary>
    private static bool s_filled;

    /// <summary>
    /// Fields without an initialiser start at false or 0, which matches the fallback passed for
    /// them in EnsureFilled.
    /// </summary>
    public static bool CORE_DEATH_ENABLED;
    public static double INTER_LAUNCH_INITIAL_SECONDS_DELAY = 45;
    public static long CORE_DEATH_COUNT = 3;
    public static double BANNER_INITIAL_SECONDS_DELAY;
    public static double INTER_INITIAL_SECONDS_DELAY = 45;
    public static long BANNER_LAUNCH_INITIAL_LEVEL_DELAY;
    public static bool CORE_SNAPPEDDRAW_ENABLED;
    public static bool INTER_ON_FIRST_LEVEL = true;
    public static long INTER_INITIAL_LEVEL_DELAY = 2;
    public static bool CORE_NEWCAMERA_ENABLED;
    public static long INTER_LAUNCH_INITIAL_LEVEL_DELAY = 1;
    public static double BANNER_LAUNCH_INITIAL_SECONDS_DELAY;
    public static long INTER_LAUNCH_FREQUENCY_LEVEL = 3;
    public static long INTER_FREQUENCY_LEVEL = 1;
    public static double INTER_LAUNCH_FREQUENCY_SECONDS = 50;
    public static long BANNER_INITIAL_LEVEL_DELAY;
    public static double INTER_FREQUENCY_SECONDS = 30;

    /// <summary>Fetches every variable, in the documented order, the first time in a run.</summary>
    public static void EnsureFilled(IRemoteSettings settings)
    {
        // Checked before the flag, so null throws even when the values are already filled.
        ArgumentNullException.ThrowIfNull(settings);
        if (s_filled)
        {
            return;
        }
        // Set before the reads: if one of them throws, the fields after it keep their earlier
        // values and the next call does not try again.
        s_filled = true;
        // Each key is the field's name behind a prefix for its type: B_ with GetBool, F_ with
        // GetDouble, I_ with GetLong. The second argument repeats the field's initialiser, so
        // change a default in both places.
        CORE_DEATH_ENABLED = settings.GetBool("B_CORE_DEATH_ENABLED", false);
        INTER_LAUNCH_INITIAL_SECONDS_DELAY = settings.GetDouble("F_INTER_LAUNCH_INITIAL_SECONDS_DELAY", 45);
        CORE_DEATH_COUNT = settings.GetLong("I_CORE_DEATH_COUNT", 3);
        BANNER_INITIAL_SECONDS_DELAY = settings.GetDouble("F_BANNER_INITIAL_SECONDS_DELAY", 0);
        INTER_INITIAL_SECONDS_DELAY = settings.GetDouble("F_INTER_INITIAL_SECONDS_DELAY", 45);
        BANNER_LAUNCH_INITIAL_LEVEL_DELAY = settings.GetLong("I_BANNER_LAUNCH_INITIAL_LEVEL_DELAY", 0);
        CORE_SNAPPEDDRAW_ENABLED = settings.GetBool("B_CORE_SNAPPEDDRAW_ENABLED", false);
        INTER_ON_FIRST_LEVEL = settings.GetBool("B_INTER_ON_FIRST_LEVEL", true);
        INTER_INITIAL_LEVEL_DELAY = settings.GetLong("I_INTER_INITIAL_LEVEL_DELAY", 2);
        CORE_NEWCAMERA_ENABLED = settings.GetBool("B_CORE_NEWCAMERA_ENABLED", false);
        INTER_LAUNCH_INITIAL_LEVEL_DELAY = settings.GetLong("I_INTER_LAUNCH_INITIAL_LEVEL_DELAY", 1);
        BANNER_LAUNCH_INITIAL_SECONDS_DELAY = settings.GetDouble("F_BANNER_LAUNCH_INITIAL_SECONDS_DELAY", 0);
        INTER_LAUNCH_FREQUENCY_LEVEL = settings.GetLong("I_INTER_LAUNCH_FREQUENCY_LEVEL", 3);
        INTER_FREQUENCY_LEVEL = settings.GetLong("I_INTER_FREQUENCY_LEVEL", 1);
        INTER_LAUNCH_FREQUENCY_SECONDS = settings.GetDouble("F_INTER_LAUNCH_FREQUENCY_SECONDS", 50);
        BANNER_INITIAL_LEVEL_DELAY = settings.GetLong("I_BANNER_INITIAL_LEVEL_DELAY", 0);
        INTER_FREQUENCY_SECONDS = settings.GetDouble("F_INTER_FREQUENCY_SECONDS", 30);
    }

    /// <summary>Reads the variables again at next use (a new run in one process: tests).</summary>
    public static void Reset() => s_filled = false;
}
