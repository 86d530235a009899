/*
 * Plays levels to their end and checks what the finish, reward and bonus screens show, store and
 * pay. The prefs seeded before the start decide the kind of level and the balances: RewardJuice
 * for the pen bar, StarsCount for the stars. An award is stored as its screen appears, while the
 * bar or counter catches up over the next seconds, so tests read the prefs first and the displayed
 * value later. ScriptedRewardedVideos stands in for the video service, its flags choosing a
 * failure or the order of its reports.
 */
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Services;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.UI;

public sealed class RewardScreensTests
{
    private const float LevelSeconds = 240f;

    /// <summary>
    /// Points are the draw less two per hit, floored at zero: 7 hits on 23 leave 23 - 14 = 9, while
    /// 20 hits would give -17 and so pay 0.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 12)]
    [InlineData(0, 23, 23)]
    [InlineData(6, 12, 0)]
    [InlineData(6, 23, 11)]
    [InlineData(7, 23, 9)]
    [InlineData(20, 23, 0)]
    public void EveryObstacleHitCostsTwoPointsAndNoLevelPaysBelowZero(int hits, int draw, int points) =>
        Assert.Equal(points, UIControll.PointsFor(hits, draw));

    [Fact]
    public void TheFinishScreenShowsTheFinishedLevelAndFillsThePenBarByTheLevelsPoints()
    {
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            Prefs.SetInt("Level", 2);
            Prefs.SetInt("BonusLevel", 1);
            Prefs.SetFloat("RewardJuice", 40f);
        });
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        Assert.Equal("2", ui.level.Value);

        game.PlayUntil(() => GameManager.Ins.gamePhase == 1, LevelSeconds, "the end of drawing");
        game.PlayUntil(() => ui.PromptShown && ui.PromptKey == UIControll.TapToFlipKey, 5f, "the tap-to-flip prompt");
        var flip = Component.FindObjectOfType<Batterline.Game.Stages.PancakeFlipMotion>()!;
        game.PlayUntil(() => flip.IsFlipping, 10f, "the flip");
        Assert.False(ui.PromptShown);

        game.PlayUntil(() => ui.FinishScreenShown, 5f, "the finish screen");
        // The stored level has already moved on to 3, yet both labels must keep naming the level
        // just finished, 2.
        Assert.Equal(3, Prefs.GetInt("Level"));
        Assert.Equal("2", ui.levelCompletedValue.Value);
        Assert.Equal("2", ui.level.Value);
        float stored = Prefs.GetFloat("RewardJuice");
        Assert.Equal(40f + ui.awardedJuice, stored);
        // The award is in the prefs already, but the text still shows the old 40 because the bar
        // has not begun to fill.
        Assert.Equal("40 % ", ui.filledPercentageText.Value);

        game.Host.StepSeconds(4f);
        Assert.True(ui.FinishScreenShown, "the screen waits for the player");
        // The bar's fill is the stored value over 100 and the text drops any fraction: 40 plus 12
        // points would show 0.52 and "52 % ".
        Assert.Equal(stored * 0.01f, ui.rewardProgressionSlider.FillAmount, 3);
        Assert.Equal(((int)stored).ToString(System.Globalization.CultureInfo.InvariantCulture) + " % ", ui.filledPercentageText.Value);
        Assert.True(ui.levelFInishedNoRewardContinueButton.ActiveSelf);
        Assert.False(ui.doubleJuiceButton.ActiveSelf);

        game.PlayUntilNextScene(5f, "the next level");
        Assert.Equal("3", Component.FindObjectOfType<UIControll>()!.level.Value);
    }

    [Fact]
    public void AFullPenBarOpensTheRewardScreenAndTakingItChoosesTheNewPen()
    {
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            Prefs.SetInt("Level", 2);
            Prefs.SetInt("BonusLevel", 1);
            // Close enough to 100 for one level's points to fill the bar.
            Prefs.SetFloat("RewardJuice", 95f);
            Prefs.SetInt("RewardUnlocked", 1);
        });
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        game.PlayUntil(() => ui.FinishScreenShown, LevelSeconds, "the finish screen");
        Assert.Equal(2, Prefs.GetInt("RewardUnlocked"));
        // Once the pen is unlocked the stored bar starts over at zero; points beyond 100 are not
        // carried over.
        Assert.Equal(0f, Prefs.GetFloat("RewardJuice"));

        game.Host.RunUntil(() => ui.RewardScreenShown, 5f);
        // The display still ends at 100 although the stored value is back at 0, so it cannot
        // simply mirror the prefs.
        Assert.Equal("100 % ", ui.filledPercentageText.Value);
        Assert.Equal(1f, ui.rewardProgressionSlider.FillAmount);
        Assert.Equal("New dispenser!", ui.rewardedItemText.Value);
        game.Host.StepSeconds(3f);
        // The plain continue button stays hidden here, as the way on leads through taking the pen.
        Assert.False(ui.levelFInishedNoRewardContinueButton.ActiveSelf);

        game.PlayUntilNextScene(5f, "the next level after taking the pen");
        Assert.Equal("02", Prefs.GetString("ChosenItem"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDoubleProgressVideoPaysTheLevelsPointsOnceWhateverTheOrderOfItsReports(bool closedFirst)
    {
        RewardedVideos.Current = new ScriptedRewardedVideos { ClosedFirst = closedFirst };
        using TestGame game = TestScenes.Start(seedPrefs: () => Prefs.SetFloat("RewardJuice", 10f));
        // Assigned again after the start, so this instance, whose Shown list is counted below, is
        // in place whatever the start did with Current.
        RewardedVideos.Current = new ScriptedRewardedVideos { ClosedFirst = closedFirst };
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        game.PlayUntil(() => ui.FinishScreenShown, LevelSeconds, "the finish screen");
        game.Host.RunUntil(() => ui.doubleJuiceButton.ActiveSelf, 5f);
        float points = ui.awardedJuice;

        // Two requests for the doubling must pay once. From 10 with 12 points the total is 10 + 2
        // * 12 = 34: the level's own points, already stored, plus one equal share.
        ui.ShowDoubleProgress();
        ui.DoubleTheProgress();
        Assert.False(ui.doubleJuiceButton.ActiveSelf);
        Assert.Equal(10f + 2f * points, Prefs.GetFloat("RewardJuice"));
        game.Host.RunUntil(() => ui.rewardProgressionSlider.FillAmount >= (10f + 2f * points) * 0.01f - 0.001f, 5f);
        Assert.True(ui.levelFInishedNoRewardContinueButton.ActiveSelf);
        Assert.Single(((ScriptedRewardedVideos)RewardedVideos.Current).Shown);
    }

    /// <summary>
    /// Three cases: no video on offer, a video that reports the reward before closing, and one that
    /// reports closing first.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheBonusAwardIsCountedIntoTheStarsAndTheFiveTimesVideoPaysOnce(bool video, bool closedFirst)
    {
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            UIControllTests.SeedBonusLevelDue();
            Prefs.SetInt("StarsCount", 100);
        });
        if (video)
        {
            RewardedVideos.Current = new ScriptedRewardedVideos { ClosedFirst = closedFirst };
        }
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        game.PlayUntil(() => ui.BonusScreenShown, LevelSeconds, "the bonus screen");
        int award = ui.awardedStars;
        Assert.InRange(award, UIControll.MinimumBonusStars, UIControll.MaximumBonusStars);
        // The plain award is stored before any button is pressed, so leaving at this point would
        // lose nothing.
        Assert.Equal(100 + award, Prefs.GetInt("StarsCount"));
        Assert.Equal("+" + award, ui.bonusCrystalsCount.Value);
        Assert.Equal(1, Prefs.GetInt("BonusLevel"));
        Assert.Equal(video, ui.levelFinished5XButton.ActiveSelf);
        Assert.Equal(!video, ui.bonusCanvasContinueButton.ActiveSelf);
        Assert.False(ui.sliderLevelProgressUi.ActiveSelf);

        if (video)
        {
            // The second call stands for a double press and must add nothing.
            ui.ShowRewardVideoAd5x();
            ui.ShowRewardVideoAd5x();
        }
        else
        {
            ui.BonusContinue();
        }
        // The video adds five times the award to the one already counted, hence six: an award of
        // 10, say, ends at 160 with the video and 110 without.
        int expected = 100 + award * (video ? 6 : 1);
        Assert.Equal(expected, Prefs.GetInt("StarsCount"));
        game.Host.RunUntil(() => ui.StarsCountingDone, 10f);
        Assert.Equal(expected, ui.ShownStars);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.starsCount.Value);

        // The game goes on to the stacking turn by itself once counting is done; the total is read
        // again to show that the change of turn pays nothing more.
        game.Host.RunUntil(() => GameManager.Ins.syrupLevelActive, 5f);
        Assert.Equal(expected, Prefs.GetInt("StarsCount"));
    }

    [Fact]
    public void AFiveTimesVideoThatFailsCountsTheAwardAsItStands()
    {
        using TestGame game = TestScenes.Start(seedPrefs: UIControllTests.SeedBonusLevelDue);
        RewardedVideos.Current = new ScriptedRewardedVideos { Fails = true };
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        game.PlayUntil(() => ui.BonusScreenShown, LevelSeconds, "the bonus screen");
        // Already includes the award, so a failed video must leave this number as it is while the
        // counting still runs to its end.
        int stored = Prefs.GetInt("StarsCount");

        ui.ShowRewardVideoAd5x();
        game.Host.RunUntil(() => ui.StarsCountingDone, 10f);

        Assert.Equal(stored, Prefs.GetInt("StarsCount"));
        Assert.Equal(stored, ui.ShownStars);
    }

    [Fact]
    public void TapToFlipStaysHiddenWhileTheBonusScreenShows()
    {
        using TestGame game = TestScenes.Start(seedPrefs: UIControllTests.SeedBonusLevelDue);
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        game.PlayUntil(() => ui.BonusScreenShown, LevelSeconds, "the bonus screen");

        // Called directly to force the overlap: a request for the prompt must be ignored while the
        // bonus screen is up.
        ui.EnableTapToFlip();

        Assert.False(ui.PromptShown);
    }
}
