namespace Batterline.Game.Services;

/// <summary>
/// The ad network itself: availability for offers, interstitial loading, consent and pause, and every ad outcome
/// as an event. Events arrive on the main thread; "rewarded" and "closed" may come in either order.
/// </summary>
public interface IAdNetworkAgent
{
    event Action? RewardedVideoOpened;
    event Action? RewardedVideoClosed;
    event Action<bool>? RewardedVideoAvailabilityChanged;
    event Action? RewardedVideoStarted;
    event Action? RewardedVideoEnded;
    event Action<string>? RewardedVideoRewarded;
    event Action<string>? RewardedVideoShowFailed;
    event Action? InterstitialReady;
    event Action<string>? InterstitialLoadFailed;
    event Action? InterstitialShowSucceeded;
    event Action<string>? InterstitialShowFailed;
    event Action? InterstitialClicked;
    event Action? InterstitialOpened;
    event Action? InterstitialClosed;

    bool IsRewardedVideoAvailable();

    bool IsInterstitialReady();

    void LoadInterstitial();

    /// <summary>Whether the player accepted personalised ads; applies to later ads.</summary>
    void SetConsent(bool personalised);

    void OnApplicationPause(bool paused);
}
