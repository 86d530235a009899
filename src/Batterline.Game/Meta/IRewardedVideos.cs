namespace Batterline.Game.Meta;

/// <summary>
/// Rewarded videos as the reward screens ask for them, by type string ("bonusChest", "pannel1Reward" …). The
/// reward is paid only from the callback of <see cref="ShowRewardedVideo"/>, never on the request.
/// </summary>
public interface IRewardedVideos
{
    bool IsRewardedVideoAvailable(string videoType);

    void ShowRewardedVideo(string videoType, Action onRewarded);
}
