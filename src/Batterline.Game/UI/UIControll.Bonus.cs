using Batterline.Engine.Maths;
using Batterline.Engine.Motion;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Services;

namespace Batterline.Game.UI;

/// <summary>
/// The bonus screen: a full bar in a bonus level pays 20 to 35 stars, a video may add five times as many, and the
/// counter in the top bar counts up to exactly the stored value before the stacking turn starts.
/// </summary>
public sealed partial class UIControll
{
    public const int MinimumBonusStars = 20;
    public const int MaximumBonusStars = 35;
    public const int FiveTimes = 5;

    // The award as drawn: every payout is reckoned from it, however often or in whatever order the video reports.
    private int _baseAward;
    private bool _fiveXPaid;
    private bool _countingStarted;
    private bool _counting;
    private bool _phaseThreeAsked;

    public bool BonusScreenShown => bonusCanvas.ActiveSelf;

    /// <summary>True once the counter has reached the stored stars and stopped.</summary>
    public bool StarsCountingDone => _countingStarted && !_counting;

    /// <summary>The stars shown in the top bar right now (while counting, the running value).</summary>
    public int ShownStars => oldStars;

    /// <summary>A full bar in a bonus level: the award, stored at once, and the screen that presents it.</summary>
    public void BonusAward()
    {
        if (bonusCanvas.ActiveSelf)
        {
            return;
        }
        countingStars = true;
        gameData.BonusLevel = 1;
        gameData.OrderProgression++;
        starsEmmiter?.SceneObject.SetActive(true);
        awardedStars = GameRandom.Range(MinimumBonusStars, MaximumBonusStars + 1);
        _baseAward = awardedStars;
        ShowAward(awardedStars);
        starsEmmiter?.EmmitThisManyStars(awardedStars);
        oldStars = gameData.StarsCount;
        gameData.StarsCount += awardedStars;
        tapToPlay.SetActive(false);
        sliderLevelProgressUi.SetActive(false);
        bonusCanvas.SetActive(true);
        // The menu row would sit over the award's title; the star counter stays in sight in the top bar.
        shopNStars?.SetActive(false);
        if (RewardedVideos.IsAvailable(RewardedVideos.FiveXReward))
        {
            levelFinished5XButton.SetActive(true);
            bonusCanvasContinueButton.SetActive(false);
            bonusCanvasNoThanksButton.SetActive(true);
        }
        else
        {
            levelFinished5XButton.SetActive(false);
            bonusCanvasContinueButton.SetActive(true);
            bonusCanvasNoThanksButton.SetActive(false);
        }
    }

    /// <summary>The 5x button: a video for five times the award.</summary>
    public void ShowRewardVideoAd5x()
    {
        if (_fiveXPaid || _countingStarted)
        {
            return;
        }
        levelFinished5XButton.SetActive(false);
        bonusCanvasNoThanksButton.SetActive(false);
        ShowRewardedVideo(RewardedVideos.FiveXReward);
    }

    /// <summary>The 5x video paid out: five times the base award is stored, once per offer.</summary>
    public void Get5XmoreStars()
    {
        if (_fiveXPaid)
        {
            return;
        }
        _fiveXPaid = true;
        gameData.StarsCount += FiveTimes * _baseAward;
        shopButton_btn.SetActive(false);
        shopButtonVisuals.SetActive(false);
        levelFinished5XButton.SetActive(false);
        bonusCanvasNoThanksButton.SetActive(false);
        bonusCanvasContinueButton.SetActive(!_countingStarted);
        ShowAward(FiveTimes * _baseAward);
        if (_countingStarted && !_counting)
        {
            // The video closed before it paid: the counter had stopped, so it goes on to the new value.
            StartRoutine(nameof(StarsCounter));
        }
    }

    /// <summary>The 5x video closed: the stars burst and count (the display shows five times the award).</summary>
    public void StartStarsSpawningAndCountint()
    {
        if (!_countingStarted)
        {
            awardedStars = FiveTimes * _baseAward;
            starsEmmiter?.EmmitThisManyStars(2 * awardedStars);
        }
        CountDiamonds();
    }

    /// <summary>The stars fly to the counter and count up; runs once per screen.</summary>
    public void CountDiamonds()
    {
        if (_countingStarted)
        {
            return;
        }
        _countingStarted = true;
        bonusCanvasContinueButton.SetActive(false);
        bonusCanvasNoThanksButton.SetActive(false);
        levelFinished5XButton.SetActive(false);
        OnCollectDiamondsHandler?.Invoke();
        StartRoutine(nameof(StarsCounter));
    }

    /// <summary>Continue, or no thanks: the award as it stands is counted, then the stacking turn follows.</summary>
    public void BonusContinue() => CountDiamonds();

    public void CheckIfRewardAdForCrystalsExist() =>
        watchAdForCrystalsButton?.SetActive(RewardedVideos.IsAvailable(RewardedVideos.FiveXReward));

    private IEnumerator<Wait> StarsCounter()
    {
        _counting = true;
        shopButtonVisuals.SetActive(false);
        shopButton_btn.SetActive(false);
        yield return Wait.RealSeconds(1f);
        int difference = gameData.StarsCount - oldStars;
        int step = difference > 100 ? 5 : difference > 50 ? 2 : 1;
        Transform star = starImage.Transform;
        while (oldStars < gameData.StarsCount)
        {
            star.ScaleTo(oldStars % 2 == 0 ? 1.3f : 1f, 0.02f).SetUnscaled();
            // The last step lands on the stored value exactly, never past it.
            oldStars = Math.Min(oldStars + step, gameData.StarsCount);
            starsCount.SetNumber(oldStars);
            yield return Wait.RealSeconds(0.02f);
        }
        star.ScaleTo(1f, 0.1f).SetUnscaled();
        starsCount.SetNumber(gameData.StarsCount);
        _counting = false;
        yield return Wait.RealSeconds(1f);
        if (!_phaseThreeAsked && !_counting)
        {
            _phaseThreeAsked = true;
            PhaseThreeInvoker();
        }
    }

    /// <summary>The award as the player reads it: "+28".</summary>
    private void ShowAward(int stars) => bonusCrystalsCount.Value = "+" + Number(stars);
}
