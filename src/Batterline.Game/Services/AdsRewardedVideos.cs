namespace Batterline.Game.Services;

/// <summary>The screens' rewarded videos, served by the scene's ads manager; without one, nothing is offered.</summary>
public sealed class AdsRewardedVideos : IRewardedVideos
{
    public static readonly AdsRewardedVideos Instance = new();

    public bool IsAvailable(string type) => AdsManager.Ins is { } ads && ads.IsRewardedVideoAvailable();

    public void Show(string type, IRewardedVideoListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (AdsManager.Ins is { } ads)
        {
            ads.ShowRewardVideo(type, listener);
        }
        else
        {
            listener.OnRewardedVideoFailed(type);
        }
    }
}
