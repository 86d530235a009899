namespace Batterline.Game.Services;

/// <summary>
/// The ad mediation layer: banner, interstitial and rewarded video, and the design events of analytics. Outcomes
/// of shown ads come back as events of the ad network agent, on the main thread.
/// </summary>
public interface IAdMediation
{
    /// <summary>Prepares the standard-size banner at the bottom of the screen.</summary>
    void LoadBanner();

    void ShowBanner();

    bool IsBannerShown { get; }

    bool IsInterstitialAvailable();

    void ShowInterstitial();

    bool IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video for <paramref name="placement"/> (the game's reward type).</summary>
    void ShowRewardedVideo(string placement);

    /// <summary>Fire and forget: an event id of colon-separated parts and one value.</summary>
    void TrackDesignEvent(string eventId, float value);
}
