namespace Batterline.Game.Meta;

/// <summary>No video network on the desktop yet: never available, so no screen offers one.</summary>
public sealed class NoRewardedVideos : IRewardedVideos
{
    public static readonly NoRewardedVideos Instance = new();

    public bool IsRewardedVideoAvailable(string videoType) => false;

    public void ShowRewardedVideo(string videoType, Action onRewarded)
    {
    }
}
