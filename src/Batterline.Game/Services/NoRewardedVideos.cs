namespace Batterline.Game.Services;

/// <summary>No video network: nothing is ever available, and a video asked for anyway fails at once.</summary>
public sealed class NoRewardedVideos : IRewardedVideos
{
    public static readonly NoRewardedVideos Instance = new();

    public bool IsAvailable(string type) => false;

    public void Show(string type, IRewardedVideoListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listener.OnRewardedVideoFailed(type);
    }
}
