namespace Batterline.Game.Services;

/// <summary>
/// The rewarded-video source every screen uses. It outlives scene reloads, as a network agent would; until the
/// ads service plugs in there is none, so offers stay hidden.
/// </summary>
public static class RewardedVideos
{
    public const string FiveXReward = "5xReward";
    public const string PipaReward = "pipaReward";
    public const string PanReward = "panReward";
    public const string DoubleProgress = "doubleProgress";
    public const string BonusChest = "bonusChest";

    public static IRewardedVideos Current { get; set; } = NoRewardedVideos.Instance;

    public static bool IsAvailable(string type) => Current.IsAvailable(type);

    public static void Show(string type, IRewardedVideoListener listener) => Current.Show(type, listener);

    /// <summary>Back to no videos (tests, a fresh run).</summary>
    public static void Reset() => Current = NoRewardedVideos.Instance;
}
