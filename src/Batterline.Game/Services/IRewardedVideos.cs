namespace Batterline.Game.Services;

/// <summary>
/// Where rewarded videos come from. The outcome of a shown video comes back through the listener, in whatever
/// order the network sends "rewarded" and "closed", so every screen must pay once whatever the order.
/// </summary>
public interface IRewardedVideos
{
    /// <summary>Whether a video of <paramref name="type"/> ("5xReward", "doubleProgress"…) can be shown right now.</summary>
    bool IsAvailable(string type);

    /// <summary>Shows a video; <paramref name="listener"/> hears its outcome (a video that cannot show reports "failed").</summary>
    void Show(string type, IRewardedVideoListener listener);
}
