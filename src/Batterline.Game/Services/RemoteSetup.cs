using Batterline.Engine.Storage;
using Batterline.Game.Core;

namespace Batterline.Game.Services;

/// <summary>
/// Applies the remote variables at every scene start: the ad pacing and banner thresholds follow them each time;
/// the core switches are decided once, at a player's very first start, and kept for ever after, so each player
/// stays in one test group.
/// </summary>
public static class RemoteSetup
{
    public const string FstIntLvlDLKey = "fstIntLvlDL";
    public const string IntLvlDLKey = "intLvlDL";
    public const string FstIntLvlDSKey = "fstIntLvlDS";
    public const string IntLvlDSKey = "intLvlDS";
    public const string FstIntScndDLKey = "fstIntScndDL";
    public const string IntScndDLKey = "intScndDL";
    public const string FstIntScndDSKey = "fstIntScndDS";
    public const string IntScndDSKey = "intScndDS";
    public const string BannerLaunchInitialLevelDelayKey = "banner_launch_initial_level_delay";
    public const string BannerInitialLevelDelayKey = "banner_initial_level_delay";
    public const string BannerLaunchInitialSecondsDelayKey = "banner_launch_initial_seconds_delay";
    public const string BannerInitialSecondsDelayKey = "banner_initial_seconds_delay";
    public const string CoreSwitchesSetUpKey = "coreSwitchesSetUp";
    public const string CoreSnappedDrawKey = "core_snappeddraw_enabled";
    public const string CoreDeathKey = "core_death_enabled";
    public const string CoreNewCameraKey = "core_newcamera_enabled";
    public const string CoreDeathCountKey = "core_death_count";
    public const string ABTestKey = "ABTest";
    public const int MaxLevels = 1000;
    public const float MaxSeconds = 24f * 3600f;
    public const int MaxDeathCount = 99;

    /// <summary>The variables into the store's pacing keys, and the core switches on a very first start.</summary>
    public static void FetchNewGameSetupData(IRemoteSettings settings)
    {
        DVR.EnsureFilled(settings);
        // Converted numerically and clamped: a network value never throws nor gives a gate that can't open.
        Prefs.SetInt(FstIntLvlDLKey, Levels(DVR.INTER_LAUNCH_INITIAL_LEVEL_DELAY));
        Prefs.SetFloat(FstIntScndDLKey, Seconds(DVR.INTER_LAUNCH_INITIAL_SECONDS_DELAY));
        Prefs.SetInt(IntLvlDLKey, Levels(DVR.INTER_LAUNCH_FREQUENCY_LEVEL));
        Prefs.SetFloat(IntScndDLKey, Seconds(DVR.INTER_LAUNCH_FREQUENCY_SECONDS));
        Prefs.SetInt(FstIntLvlDSKey, Levels(DVR.INTER_INITIAL_LEVEL_DELAY));
        Prefs.SetFloat(FstIntScndDSKey, Seconds(DVR.INTER_INITIAL_SECONDS_DELAY));
        Prefs.SetInt(IntLvlDSKey, Levels(DVR.INTER_FREQUENCY_LEVEL));
        Prefs.SetFloat(IntScndDSKey, Seconds(DVR.INTER_FREQUENCY_SECONDS));
        Prefs.SetInt(BannerLaunchInitialLevelDelayKey, Delay(DVR.BANNER_LAUNCH_INITIAL_LEVEL_DELAY));
        Prefs.SetFloat(BannerLaunchInitialSecondsDelayKey, Seconds(DVR.BANNER_LAUNCH_INITIAL_SECONDS_DELAY));
        Prefs.SetInt(BannerInitialLevelDelayKey, Delay(DVR.BANNER_INITIAL_LEVEL_DELAY));
        Prefs.SetFloat(BannerInitialSecondsDelayKey, Seconds(DVR.BANNER_INITIAL_SECONDS_DELAY));

        if (Prefs.GetInt(GameDataClass.LevelKey) == 0 && Prefs.GetInt(CoreSwitchesSetUpKey) == 0)
        {
            Prefs.Atomically(() =>
            {
                Prefs.SetInt(CoreSwitchesSetUpKey, 1);
                Prefs.SetInt(CoreSnappedDrawKey, DVR.CORE_SNAPPEDDRAW_ENABLED ? 1 : 0);
                Prefs.SetInt(CoreDeathKey, DVR.CORE_DEATH_ENABLED ? 1 : 0);
                Prefs.SetInt(CoreNewCameraKey, DVR.CORE_NEWCAMERA_ENABLED ? 1 : 0);
                Prefs.SetInt(CoreDeathCountKey, (int)Math.Clamp(DVR.CORE_DEATH_COUNT, 1, MaxDeathCount));
            });
        }
    }

    /// <summary>The player's stored core switches onto the game manager, before it reads them.</summary>
    public static void SetupAbTestHandlerData(GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.core_snappeddraw_enabled = Prefs.GetInt(CoreSnappedDrawKey) == 1;
        manager.core_death_enabled = Prefs.GetInt(CoreDeathKey) == 1;
        manager.core_newcamera_enabled = Prefs.GetInt(CoreNewCameraKey) == 1;
        manager.bool_straightCameraSystem = manager.core_newcamera_enabled;
        manager.core_death_count = Math.Clamp(Prefs.GetInt(CoreDeathCountKey, 3), 1, MaxDeathCount);
    }

    private static int Levels(long value) => (int)Math.Clamp(value, 1, MaxLevels);

    private static int Delay(long value) => (int)Math.Clamp(value, 0, MaxLevels);

    private static float Seconds(double value) => double.IsFinite(value) ? (float)Math.Clamp(value, 0d, MaxSeconds) : 0f;
}
