/*
 * Carries a rewarded video from the offering screen to the network and its outcome back to that
 * screen. ShowRewardVideo keeps the type and the listener, the type also in the store, then starts
 * the video; the agent's events return through the four handlers that InitializeRewardAdsIS
 * attaches. Opened, closed and rewarded read the type from the store again, while a failed show
 * uses the field. Closed and rewarded may come in either order, so neither clears the listener; a
 * failed show does.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Storage;

namespace Batterline.Game.Services;

/// <summary>Rewarded videos: asked for by type, and their outcomes handed to the screen that asked.</summary>
public sealed partial class AdsManager
{
    public const string FiveXReward = RewardedVideos.FiveXReward;
    public const string PipaReward = RewardedVideos.PipaReward;
    public const string PanReward = RewardedVideos.PanReward;
    public const string Pannel1Reward = "pannel1Reward";
    public const string DoubleProgress = RewardedVideos.DoubleProgress;
    public const string BonusChest = RewardedVideos.BonusChest;

    private const string LogSource = "AdsManager";

    /// <summary>
    /// Types whose reward is also reported as taken. Other names starting with "pannel" pass by
    /// their prefix, so "pannel2Reward" counts without an entry here.
    /// </summary>
    private static readonly string[] s_paidTypes = [FiveXReward, PipaReward, PanReward, Pannel1Reward, DoubleProgress, BonusChest];

    private IRewardedVideoListener? _listener;

    /// <summary>Whether the network has a rewarded video to offer now (offers show only then).</summary>
    public bool IsRewardedVideoAvailable() => _agent.IsRewardedVideoAvailable();

    /// <summary>
    /// Shows a rewarded video of <paramref name="type"/> for <paramref name="listener"/>, which hears the outcome.
    /// Every type asks the network first: a video that cannot show reports "failed" and pays nothing.
    /// </summary>
    public void ShowRewardVideo(string type, IRewardedVideoListener listener)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(listener);
        if (!_mediation.IsRewardedVideoAvailable())
        {
            Log.Info(LogSource, $"no rewarded video for '{type}'; the offer pays nothing");
            listener.OnRewardedVideoFailed(type);
            return;
        }
        // Type and listener are in place before the show call, because an event raised from within
        // it already reads them.
        rewardVideoType = type;
        Prefs.SetString(RewardVideoTypeKey, type);
        _listener = listener;
        AnalyticsManager.Ins?.ClickedToWatchRewarded(type);
        _mediation.ShowRewardedVideo(type);
    }

    /// <summary>
    /// OnEnable calls this once Awake has set the agent. A handler added here needs its counterpart
    /// in RemoveRewardHandlers, or it stays attached after OnDisable.
    /// </summary>
    public void InitializeRewardAdsIS()
    {
        _agent.RewardedVideoOpened += RewardedVideoAdOpenedEvent;
        _agent.RewardedVideoClosed += RewardedVideoAdClosedEvent;
        _agent.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        _agent.RewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;
    }

    private void RemoveRewardHandlers()
    {
        _agent.RewardedVideoOpened -= RewardedVideoAdOpenedEvent;
        _agent.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
        _agent.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        _agent.RewardedVideoShowFailed -= RewardedVideoAdShowFailedEvent;
    }

    private void RewardedVideoAdOpenedEvent()
    {
        rewardVideoType = Prefs.GetString(RewardVideoTypeKey);
        AnalyticsManager.Ins?.RewardedVideoOpened(rewardVideoType);
    }

    private void RewardedVideoAdClosedEvent()
    {
        rewardVideoType = Prefs.GetString(RewardVideoTypeKey);
        _listener?.OnRewardedVideoClosed(rewardVideoType);
        AnalyticsManager.Ins?.RewardedVideoClosed(rewardVideoType);
    }

    private void RewardedVideoAdRewardedEvent(string placement)
    {
        rewardVideoType = Prefs.GetString(RewardVideoTypeKey);
        string type = rewardVideoType;
        // The screen that asked pays, once, whichever of "rewarded" and "closed" came first.
        _listener?.OnRewardedVideoRewarded(type);
        if (Array.IndexOf(s_paidTypes, type) >= 0 || type.StartsWith("pannel", StringComparison.Ordinal))
        {
            AnalyticsManager.Ins?.WatchedRVTaken(type);
        }
        // The stored flag limits this event to the first reward: that one finds 0, reports and
        // writes 1, and later ones skip the block.
        if (Prefs.GetInt(FirstRwardWatdhedKey) == 0)
        {
            AnalyticsManager.Ins?.TrackFirstTakenRewardEver(type);
            Prefs.SetInt(FirstRwardWatdhedKey, 1);
        }
        // A reward also closes the interstitial gate and restarts its countdown and level count.
        ResetIntertistialAdsTimer();
        AnalyticsManager.Ins?.FirstTakenRewardedSession(type);
    }

    private void RewardedVideoAdShowFailedEvent(string error)
    {
        string type = rewardVideoType;
        Log.Warn(LogSource, $"rewarded video '{type}' failed to show ({error}); nothing paid");
        // The field is cleared before the callback, so a listener that asks for another video from
        // inside it keeps its new registration.
        IRewardedVideoListener? listener = _listener;
        _listener = null;
        listener?.OnRewardedVideoFailed(type);
        AnalyticsManager.Ins?.RewardedVideoFailed(type);
        ResetIntertistialAdsTimer();
    }
}
