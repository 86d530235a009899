using System.Globalization;
using Batterline.Engine.Maths;
using Batterline.Engine.Time;
using Batterline.Engine.UI;
using Batterline.Game.Core;
using Batterline.Game.Services;
using Batterline.Game.Stages;

namespace Batterline.Game.UI;

/// <summary>
/// The level-finish screen: the pen bar fills from the stored progress by the level's points, a full bar wins a
/// new pen, and below full a rewarded video may add the points once more. The player leaves it by a button: the
/// game's own timed move to the next level waits while it shows.
/// </summary>
public sealed partial class UIControll : IRewardedVideoListener
{
    public const int MinimumPoints = 12;
    public const int MaximumPoints = 23;
    public const float FullBar = 100f;
    public const string PercentSuffix = " % ";

    // The screen opens on the same event as the flip's burst and confetti; it enters once they have played so
    // the flip is seen. The bar's own 2 s wait still counts from the flip.
    public const float FinishEntranceDelay = 0.8f;

    private readonly char[] _percent = new char[16];
    private string _rewardVideoInFlight = "";
    // One payout per offer, whichever of "rewarded" and "closed" the network sends first.
    private bool _doublePaid;
    private bool _itemPaid;

    /// <summary>Whether the level-finish screen is showing.</summary>
    public bool FinishScreenShown => levelFinishedCanvas.ActiveSelf;

    private bool _finishEntering;

    /// <summary>Whether the level is finished: the finish screen shows or is about to enter.</summary>
    private bool FinishUnderway => _finishEntering || levelFinishedCanvas.ActiveSelf;

    /// <summary>Whether the reward screen (a new pen or pan) is showing.</summary>
    public bool RewardScreenShown => rewardItemsCanvas.ActiveSelf;

    /// <summary>
    /// Points for a level with <paramref name="hits"/> obstacle hits: a draw from 12 to 23, less two per hit, never
    /// below 0, so every hit costs points.
    /// </summary>
    public static int PointsFor(int hits, int draw) => Math.Max(0, draw - 2 * Math.Max(0, hits));

    public void EnableLevelFinishCanvas()
    {
        if (FinishUnderway)
        {
            return;
        }
        tapToPlay.SetActive(false);
        _holdLevelNumber = true;
        _finishEntering = true;
        StartRoutine(nameof(EnterLevelFinishCanvas));
        shopNStars?.SetActive(false);
        doubleJuiceButton.SetActive(false);
        levelFInishedNoRewardContinueButton.SetActive(false);
        levelFinishCanvasOpenChestRoomButton.SetActive(false);
        CloseUpFinishCard();
        oldJuice = gameData.RewardJuice;
        filledImageSlider.FillAmount = 0f;
        filledAmountSlider = 0f;

        int hits = lvlProgression?.enemyHitNumber ?? 0;
        int points = PointsFor(hits, GameRandom.Range(MinimumPoints, MaximumPoints + 1));
        awardedJuice = points;
        levelCompletedValue.SetNumber(gameData.Level);
        level.SetNumber(gameData.Level);
        newJuice = oldJuice + points;
        if (newJuice >= FullBar)
        {
            gameData.RewardUnlocked++;
            gameData.RewardJuice = 0f;
        }
        else
        {
            gameData.RewardJuice = newJuice;
            StartRoutine(nameof(ShowNoThanksButton));
        }
        SetPenBar(oldJuice);
        StartRoutine(nameof(FillUpImage));
    }

    /// <summary>The rewarded "doubleProgress" paid out: the level's points once more.</summary>
    public void DoubleTheProgress()
    {
        if (_doublePaid)
        {
            return;
        }
        _doublePaid = true;
        float x = oldJuice + awardedJuice;
        newJuice = x;
        if (x >= FullBar)
        {
            gameData.RewardUnlocked++;
            x = 0f;
        }
        gameData.RewardJuice = x;
        doubleJuiceButton.SetActive(false);
        StartRoutine(nameof(DoubleFillUp));
    }

    public void LevelFinishedGetNewItem()
    {
        if (_itemPaid)
        {
            return;
        }
        _itemPaid = true;
        gameData.ChosenItem = "0" + gameData.RewardUnlocked.ToString(CultureInfo.InvariantCulture);
        PhaseThreeInvoker();
    }

    public void LevelFinishedGetNewPan()
    {
        if (_itemPaid)
        {
            return;
        }
        _itemPaid = true;
        gameData.ChosenPan = PanSelector.ShopName(gameData.PanLevel);
        GameManager.Ins.RestartLevel();
    }

    public void LevelFinishedNoThanks()
    {
        // The way out of the finish screen is the one place an interstitial may show.
        AdsManager.Ins?.Showintertistial();
        if (falsePipaTruePan)
        {
            GameManager.Ins.RestartLevel();
        }
        else
        {
            PhaseThreeInvoker();
        }
    }

    public void LevelFinishedRewardFailed() => PhaseThreeInvoker();

    /// <summary>
    /// The flip schedules the next level a second after the showcase phase begins; while this screen fills its bar
    /// and offers its choices, that call is held back, and the screen's own buttons go on instead.
    /// </summary>
    private static void HoldTimedPhaseThree(GameManager manager)
    {
        if (manager.IsInvoking(nameof(GameManager.StartPhaseThree)))
        {
            manager.CancelInvoke(nameof(GameManager.StartPhaseThree));
        }
    }

    public void PhaseThreeInvoker() => GameManager.Ins.StartPhaseThree();

    /// <summary>The double-progress button: a video adds the level's points again.</summary>
    public void ShowDoubleProgress() => ShowRewardedVideo(RewardedVideos.DoubleProgress);

    /// <summary>
    /// The reward screen's take button. Without a video network the pen or pan is simply given: the bar already
    /// counted it as won, and a player who cannot watch must not lose it.
    /// </summary>
    public void TakeReward()
    {
        string type = falsePipaTruePan ? RewardedVideos.PanReward : RewardedVideos.PipaReward;
        if (RewardedVideos.IsAvailable(type))
        {
            ShowRewardedVideo(type);
        }
        else if (falsePipaTruePan)
        {
            LevelFinishedGetNewPan();
        }
        else
        {
            LevelFinishedGetNewItem();
        }
    }

    public void OnRewardedVideoRewarded(string type)
    {
        switch (type)
        {
            case RewardedVideos.DoubleProgress:
                DoubleTheProgress();
                break;
            case RewardedVideos.PipaReward:
                LevelFinishedGetNewItem();
                break;
            case RewardedVideos.PanReward:
                LevelFinishedGetNewPan();
                break;
            case RewardedVideos.FiveXReward:
                Get5XmoreStars();
                break;
        }
    }

    public void OnRewardedVideoClosed(string type)
    {
        if (type == RewardedVideos.FiveXReward)
        {
            StartStarsSpawningAndCountint();
        }
    }

    public void OnRewardedVideoFailed(string type)
    {
        switch (type)
        {
            case RewardedVideos.DoubleProgress:
                doubleJuiceButton.SetActive(false);
                break;
            case RewardedVideos.PipaReward:
            case RewardedVideos.PanReward:
                LevelFinishedNoThanks();
                break;
            case RewardedVideos.FiveXReward:
                // A video that never showed pays nothing extra: the award as it stands is counted.
                BonusContinue();
                break;
        }
    }

    private void ShowRewardedVideo(string type)
    {
        _rewardVideoInFlight = type;
        RewardedVideos.Show(type, this);
    }

    /// <summary>Shows the reward screen; a reward screen registered by name takes the place of the built-in one.</summary>
    private void ShowRewardScreen()
    {
        if (!OpenScreen(ScreenNames.Reward))
        {
            rewardItemsCanvas.SetActive(true);
        }
    }

    private IEnumerator<Wait> EnterLevelFinishCanvas()
    {
        yield return Wait.RealSeconds(FinishEntranceDelay);
        _finishEntering = false;
        levelFinishedCanvas.SetActive(true);
    }

    private IEnumerator<Wait> FillUpImage()
    {
        SetPenBar(oldJuice);
        yield return Wait.RealSeconds(2f);
        while (oldJuice < newJuice)
        {
            SetPenBar(oldJuice);
            oldJuice += 1f;
            if (oldJuice >= FullBar)
            {
                SetPenBar(FullBar);
                falsePipaTruePan = false;
                rewardedItemText.Value = rewardedPipicaString;
                rewardedItemText.GetComponent<LocalizationUIText>()!.SetKey(NewDrawingPenKey);
                ShowRewardScreen();
                StartRoutine(nameof(HideNoThanksButton));
                levelFInishedNoRewardContinueButton.SetActive(false);
                yield break;
            }
            yield return Wait.RealSeconds(0.01f);
        }
        SetPenBar(newJuice);
        if (oldJuice + awardedJuice < FullBar && awardedJuice > 0f && RewardedVideos.IsAvailable(RewardedVideos.DoubleProgress))
        {
            doubleJuiceButton.SetActive(true);
        }
        ChooseContinueOrChestRoom();
    }

    private IEnumerator<Wait> DoubleFillUp()
    {
        SetPenBar(oldJuice);
        while (oldJuice < newJuice)
        {
            SetPenBar(oldJuice);
            oldJuice += 0.8f;
            if (oldJuice >= FullBar)
            {
                SetPenBar(FullBar);
                ShowRewardScreen();
                StartRoutine(nameof(HideNoThanksButton));
                yield break;
            }
            yield return Wait.RealSeconds(0.01f);
        }
        SetPenBar(newJuice);
        doubleJuiceButton.SetActive(false);
        ChooseContinueOrChestRoom();
    }

    private IEnumerator<Wait> ShowNoThanksButton()
    {
        yield return Wait.RealSeconds(2.1f);
        if (!rewardItemsCanvas.ActiveSelf)
        {
            ChooseContinueOrChestRoom();
        }
    }

    private IEnumerator<Wait> HideNoThanksButton()
    {
        yield return Wait.RealSeconds(0.1f);
        levelFInishedNoRewardContinueButton.SetActive(false);
    }

    /// <summary>Three keys open the chest room instead of going straight on.</summary>
    private void ChooseContinueOrChestRoom()
    {
        // Without a chest room to open, the keys wait and the player simply goes on.
        bool chests = gameData.ChestKeys > 2 && _screens.ContainsKey(ScreenNames.ChestRoom);
        levelFinishCanvasOpenChestRoomButton.SetActive(chests);
        levelFInishedNoRewardContinueButton.SetActive(!chests);
        CloseUpFinishCard();
    }

    /// <summary>The way on sits under the video offer when there is one, else right under the bar, and the card fits it.</summary>
    private void CloseUpFinishCard()
    {
        bool offer = doubleJuiceButton.ActiveSelf;
        float y = offer ? UIControllLayout.FinishButtonsLow : UIControllLayout.FinishButtonsHigh;
        RectTransform.On(levelFInishedNoRewardContinueButton).AnchoredPosition = new System.Numerics.Vector2(0f, y);
        RectTransform.On(levelFinishCanvasOpenChestRoomButton).AnchoredPosition = new System.Numerics.Vector2(0f, y);
        if (levelFInishedNoRewardContinueButton.Transform.Parent is { } card)
        {
            RectTransform rect = RectTransform.On(card.SceneObject);
            rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, y + UIControllLayout.FinishCardBelowButtons);
        }
    }

    /// <summary>Fill and percentage of the pen bar; the text is the whole points, cut towards zero, then " % ".</summary>
    private void SetPenBar(float points)
    {
        rewardProgressionSlider.FillAmount = Math.Clamp(points * 0.01f, 0f, 1f);
        int whole = (int)MathF.Truncate(points);
        whole.TryFormat(_percent, out int written, default, CultureInfo.InvariantCulture);
        PercentSuffix.CopyTo(0, _percent, written, PercentSuffix.Length);
        string text = new(_percent, 0, written + PercentSuffix.Length);
        if (text != filledPercentageText.Value)
        {
            filledPercentageText.Value = text;
        }
    }
}
