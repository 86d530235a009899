/*
 * Plays rewarded videos and checks what the asking screen is told and given. A test routes
 * RewardedVideos to AdsRewardedVideos.Instance, shows a video, steps the host past its length and
 * closes it on HouseAdScreen; the listener then hears the outcome. HouseAdMode varies the course:
 * the close reported before the reward, a failure to show, or a slow load. One test goes through
 * the finish screen instead of a listener, and the last steps a HouseAds of its own.
 */
using Batterline.Engine.Storage;
using Batterline.Game.Services;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.Services;

public sealed class RewardedVideoTests
{
    /// <summary>The services as the game binds them, so the house ads load.</summary>
    private static void WithAds() => GameServices.Configure(ServicesConfig.Offline);

    /// <summary>
    /// Notes the calls in order of arrival with their type, so comparing one joined string checks
    /// order, number and type together.
    /// </summary>
    private sealed class Listener : IRewardedVideoListener
    {
        public List<string> Heard { get; } = new();

        public void OnRewardedVideoRewarded(string type) => Heard.Add("rewarded:" + type);

        public void OnRewardedVideoClosed(string type) => Heard.Add("closed:" + type);

        public void OnRewardedVideoFailed(string type) => Heard.Add("failed:" + type);
    }

    /// <summary>
    /// With ClosedFirst the close is reported before the reward, so a listener dropped at the close
    /// would lose its payment. The joined text also rules out a second reward.
    /// </summary>
    [Theory]
    [InlineData(HouseAdMode.Normal, "rewarded:doubleProgress,closed:doubleProgress")]
    [InlineData(HouseAdMode.ClosedFirst, "closed:doubleProgress,rewarded:doubleProgress")]
    public void AWatchedVideoPaysTheScreenThatAskedOnceInEitherOrder(HouseAdMode mode, string heard)
    {
        using TestGame game = TestScenes.Start(seedPrefs: WithAds);
        // Assigned after the start, so that the calls below go through the house ads whatever the
        // start has set.
        RewardedVideos.Current = AdsRewardedVideos.Instance;
        GameServices.HouseAds!.Mode = mode;
        var listener = new Listener();

        Assert.True(RewardedVideos.IsAvailable(RewardedVideos.DoubleProgress));
        RewardedVideos.Show(RewardedVideos.DoubleProgress, listener);
        Assert.Equal(HouseAdKind.Rewarded, HouseAdScreen.Ins.Current!.Kind);
        // The type is already stored while the video is still running, before any reward.
        Assert.Equal("doubleProgress", Prefs.GetString(AdsManager.RewardVideoTypeKey));
        game.Host.StepSeconds(HouseAds.RewardedSeconds + 0.1f);
        HouseAdScreen.Ins.CloseAd();

        Assert.Equal(heard, string.Join(',', listener.Heard));
        Assert.Equal(1, Prefs.GetInt(AdsManager.FirstRwardWatdhedKey));
    }

    [Fact]
    public void AVideoClosedBeforeItsEndPaysNothing()
    {
        using TestGame game = TestScenes.Start(seedPrefs: WithAds);
        RewardedVideos.Current = AdsRewardedVideos.Instance;
        var listener = new Listener();

        RewardedVideos.Show(RewardedVideos.BonusChest, listener);
        // One second is short of the video's full length, so closing now must not pay. Whether the
        // close itself is reported is not checked.
        game.Host.StepSeconds(1f);
        HouseAdScreen.Ins.CloseAd();

        Assert.DoesNotContain(listener.Heard, h => h.StartsWith("rewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void AVideoThatFailsToShowPaysNothingAndTheOfferStays()
    {
        using TestGame game = TestScenes.Start(seedPrefs: WithAds);
        RewardedVideos.Current = AdsRewardedVideos.Instance;
        GameServices.HouseAds!.Mode = HouseAdMode.Fail;
        var listener = new Listener();

        RewardedVideos.Show(RewardedVideos.PipaReward, listener);
        // The wait is longer than a whole video, so a reward or close arriving late would add to
        // the list and fail the comparison.
        game.Host.StepSeconds(HouseAds.RewardedSeconds + 1f);

        Assert.Equal("failed:pipaReward", string.Join(',', listener.Heard));
        Assert.False(HouseAdScreen.Ins.IsShowing);
        Assert.True(RewardedVideos.IsAvailable(RewardedVideos.PipaReward));
    }

    [Fact]
    public void TheDoubleProgressVideoAddsTheLevelsPointsOnTheFinishScreen()
    {
        using TestGame game = TestScenes.Start(seedPrefs: WithAds);
        RewardedVideos.Current = AdsRewardedVideos.Instance;
        UIControll ui = (UIControll)TestGame.Manager.uIControll!;
        ui.EnableLevelFinishCanvas();
        // Both values are read once the finish screen is up, so the difference measured below
        // comes from the video alone.
        float before = ui.gameData.RewardJuice;
        float points = ui.awardedJuice;

        ui.ShowDoubleProgress();
        game.Host.StepSeconds(HouseAds.RewardedSeconds + 0.1f);
        HouseAdScreen.Ins.CloseAd();

        // The bar wraps at FullBar: when the sum passes it, only the remainder is left. The
        // comparison is to three decimals because the values are floats.
        Assert.Equal((before + points) % UIControll.FullBar, ui.gameData.RewardJuice, 3);
    }

    [Fact]
    public void ASlowNetworkOffersNoVideoUntilItHasLoaded()
    {
        using TestGame game = TestScenes.Start(seedPrefs: WithAds);
        GameServices.Reset();
        GameServices.HouseAds!.Mode = HouseAdMode.Slow;
        // This instance belongs to the test and moves only with its own Step calls: the first ends
        // half a second before the load time, the second half a second after it.
        var ads = new HouseAds(HouseAdMode.Slow);

        Assert.False(ads.IsRewardedVideoAvailable());
        ads.Step(HouseAds.SlowLoadSeconds - 0.5f);
        Assert.False(ads.IsRewardedVideoAvailable());
        ads.Step(1f);
        Assert.True(ads.IsRewardedVideoAvailable());
    }
}
