/*
 * Answers a request for a rewarded video before Show returns, calling the listener back on the
 * same thread, so a test needs no waiting.
 */
using Batterline.Game.Services;

namespace Batterline.Game.Tests.UI;

/// <summary>A video network for tests: always has a video, and reports "rewarded" and "closed" in the order asked.</summary>
public sealed class ScriptedRewardedVideos : IRewardedVideos
{
    public bool ClosedFirst { get; init; }
    public bool Fails { get; init; }
    public List<string> Shown { get; } = new();

    public bool IsAvailable(string type) => true;

    public void Show(string type, IRewardedVideoListener listener)
    {
        Shown.Add(type);
        // A failure takes precedence over ClosedFirst and sends neither a reward nor a close.
        if (Fails)
        {
            listener.OnRewardedVideoFailed(type);
            return;
        }
        if (ClosedFirst)
        {
            // The last callback is repeated in either order, so a listener that pays or closes
            // once per callback is caught.
            listener.OnRewardedVideoClosed(type);
            listener.OnRewardedVideoRewarded(type);
            listener.OnRewardedVideoRewarded(type);
        }
        else
        {
            listener.OnRewardedVideoRewarded(type);
            listener.OnRewardedVideoClosed(type);
            listener.OnRewardedVideoClosed(type);
        }
    }
}
