namespace Batterline.Game.Services;

/// <summary>The screen that asked for a rewarded video hears its outcome here.</summary>
public interface IRewardedVideoListener
{
    /// <summary>The player watched enough to earn the reward.</summary>
    void OnRewardedVideoRewarded(string type);

    /// <summary>The video was closed, earned or not.</summary>
    void OnRewardedVideoClosed(string type);

    /// <summary>The video could not be shown.</summary>
    void OnRewardedVideoFailed(string type);
}
