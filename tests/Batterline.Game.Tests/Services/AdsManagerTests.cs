/*
 * Checks when AdsManager lets an interstitial show, and what it keeps in Prefs about that. Each
 * test starts a game whose seed step binds the offline services and, where needed, writes the
 * Prefs values the start depends on, then works on AdsManager.Ins. The gate is the flag
 * allowIntertistialAds: elapsed time or enough completed levels open it, and showing an ad closes
 * it again. HouseAdScreen.Ins tells whether an ad is really up.
 */
using Batterline.Engine.Storage;
using Batterline.Game.Services;

namespace Batterline.Game.Tests.Services;

public sealed class AdsManagerTests
{
    /// <summary>The services as the game binds them, so the house ads load.</summary>
    private static void WithAds() => GameServices.Configure(ServicesConfig.Offline);

    /// <summary>
    /// The columns are the two stored flags, then the expected level and second thresholds. Both
    /// flags change the outcome: with firstLaunch 0, an ad already shown moves the pair from 1
    /// level and 45 s to 3 levels and 50 s.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 45f)]
    [InlineData(0, 1, 3, 50f)]
    [InlineData(1, 0, 2, 45f)]
    [InlineData(1, 2, 1, 30f)]
    public void TheSessionAndTheFirstInterstitialChooseTheThresholds(int firstLaunch, int shownThisSession, int levels, float seconds)
    {
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            WithAds();
            Prefs.SetInt(AdsManager.FirstLaunchKey, firstLaunch);
            Prefs.SetInt(AdsManager.FirstIntertistialOfSessionKey, shownThisSession);
        });
        AdsManager ads = AdsManager.Ins!;

        Assert.Equal(levels, ads.allowAdsSetLevels);
        Assert.Equal(levels, ads.allowAdsLevel);
        Assert.Equal(seconds, ads.allowAdsSettingTimer);
        // The stored level delay is 1 in all four rows, even where the manager ends up with 2 or
        // 3, so those thresholds come from other settings.
        Assert.Equal(1, Prefs.GetInt(RemoteSetup.FstIntLvlDLKey));
    }

    [Fact]
    public void TheVeryFirstRunOpensTheGateAfterFortyFiveSecondsAndStoresItInverted()
    {
        using TestGame game = TestScenes.Start(seedPrefs: WithAds);
        AdsManager ads = AdsManager.Ins!;
        Assert.False(ads.allowIntertistialAds);
        // The stored value is the opposite of the flag: 1 for a closed gate, 0 for an open one.
        Assert.Equal(1, Prefs.GetInt(AdsManager.AllowIntertistialAdsKey));

        // The two steps bracket the 45 second threshold: 44 s stays below it, 45.5 s in total is
        // past it.
        game.Host.StepSeconds(44f);
        Assert.False(ads.allowIntertistialAds);
        game.Host.StepSeconds(1.5f);
        Assert.True(ads.allowIntertistialAds);

        ads.SaveTimerInfo();
        Assert.Equal(0, Prefs.GetInt(AdsManager.AllowIntertistialAdsKey));
        // The flag is cleared in memory so that the true seen after loading can only come from the
        // stored 0.
        ads.allowIntertistialAds = false;
        ads.LoadTimerInfo();
        Assert.True(ads.allowIntertistialAds);
    }

    /// <summary>
    /// The columns are threshold, stored count, count after one more level, and whether the gate
    /// opens. In the last row 5 + 1 = 6 passes a threshold of 2 without ever equalling it, so a
    /// test for equality would leave the gate shut.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, true)]
    [InlineData(2, 0, 1, false)]
    [InlineData(2, 1, 2, true)]
    // A threshold lowered remotely under the stored count still opens the gate.
    [InlineData(2, 5, 6, true)]
    public void CompletedLevelsOpenTheGateAtTheThreshold(int threshold, int storedCount, int levelsAfter, bool open)
    {
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            WithAds();
            Prefs.SetInt(AdsManager.AllowAdsCounterKey, storedCount);
        });
        AdsManager ads = AdsManager.Ins!;
        // Set after the start, because the start chooses its own threshold and would overwrite an
        // earlier one.
        ads.allowAdsLevel = threshold;

        ads.IncreaseLevelsPlayedCount();

        Assert.Equal(open, ads.allowIntertistialAds);
        // Opening the gate sets the stored count back to 0; while it stays shut the count is kept,
        // as in the second row, which leaves 1.
        Assert.Equal(open ? 0 : levelsAfter, Prefs.GetInt(AdsManager.AllowAdsCounterKey));
    }

    [Fact]
    public void AnInterstitialShowsOnlyThroughAnOpenGateAndClosesIt()
    {
        using TestGame game = TestScenes.Start(seedPrefs: WithAds);
        AdsManager ads = AdsManager.Ins!;

        // The gate is still shut this soon after the start, so the request must be ignored.
        ads.Showintertistial();
        Assert.False(HouseAdScreen.Ins.IsShowing);

        ads.allowIntertistialAds = true;
        ads.Showintertistial();
        Assert.True(HouseAdScreen.Ins.IsShowing);
        Assert.Equal(HouseAdKind.Interstitial, HouseAdScreen.Ins.Current!.Kind);
        Assert.False(ads.allowIntertistialAds);
        Assert.Equal(1, Prefs.GetInt(AdsManager.FirstIntertistialOfSessionKey));

        HouseAdScreen.Ins.CloseAd();
        Assert.True(HouseAdScreen.Ins.IsShowing, "the close button waits for the countdown");
        // The extra 0.1 s puts the countdown safely past its end, after which the same close call
        // works.
        game.Host.StepSeconds(HouseAds.InterstitialSeconds + 0.1f);
        HouseAdScreen.Ins.CloseAd();
        Assert.False(HouseAdScreen.Ins.IsShowing);
    }

    [Fact]
    public void LeavingTheFinishScreenShowsAnInterstitialThatOutlivesTheReload()
    {
        using TestGame game = TestScenes.Start(seedPrefs: WithAds);
        AdsManager.Ins!.allowIntertistialAds = true;
        var ui = (Batterline.Game.UI.UIControll)TestGame.Manager.uIControll!;

        ui.LevelFinishedNoThanks();
        // One second gives the reload time to run; the ad has to be still up after it.
        game.Host.StepSeconds(1f);

        Assert.True(HouseAdScreen.Ins.IsShowing);
        Assert.Equal(1, Prefs.GetInt(AdsManager.FirstIntertistialOfSessionKey));
    }
}
