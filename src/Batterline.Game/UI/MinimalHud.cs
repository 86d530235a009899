/*
 * Keeps the level's overlay as plain properties, changed by GameManager's events and by calls
 * through ILevelUi, and polled by HudView. The scene must set gameData before Start reads it. A
 * bar filled in a bonus level leads to BonusAward, which arms a continue; the next click seen by
 * Update runs Continue, which starts phase three. The stacking turn arms the same continue with a
 * restart instead.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Input;
using Batterline.Engine.Maths;
using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.UI;

/// <summary>
/// The level's overlay until the full one lands: level number and progress bar, the tap-to-play and
/// tap-to-flip prompts, the bonus award with its continue, and the stacking turn's continue.
/// It keeps what it shows as plain state; <see cref="HudView"/> shows it in the UI layer.
/// </summary>
public sealed class MinimalHud : Component, ILevelUi
{
    public const string TapToPlayText = "Tap to play";
    public const string TapToFlipText = "Tap to flip";
    public const string ContinueText = "Tap to continue";
    public const string BonusLabel = "Bonus level";
    public const string StackingLabel = "Pancake stack";

    private const string LogSource = "MinimalHud";

    /// <summary>Set by the scene.</summary>
    public GameDataClass gameData = null!;

    public string LevelLabel { get; private set; } = "Level";
    public string LevelNumber { get; private set; } = "";
    public float Fill { get; private set; }
    public bool BarVisible { get; private set; } = true;
    public string? Prompt { get; private set; }
    public string? Banner { get; private set; }
    public bool BonusScreenShown { get; private set; }
    public int AwardedStars { get; private set; }
    public bool ContinueShown { get; private set; }
    public string StarsLabel { get; private set; } = "Stars 0";

    /// <summary>
    /// Set once and not reset, so this component starts phase three at most one time, however often
    /// that continue is armed.
    /// </summary>
    private bool _countingStarted;
    private ContinueAction _continue;

    private enum ContinueAction
    {
        None,
        PhaseThree,
        Restart,
    }

    protected override void Awake()
    {
        if (SessionInfo.IsNewSession == 0)
        {
            Prompt = TapToPlayText;
        }
    }

    protected override void OnEnable()
    {
        GameManager.OnLevelFinishedHandler += UpdateLevelText;
        GameManager.OnPhaseTwoStartedHandler += EnableTapToFlip;
        GameManager.OnPancakeFlippedHandler += EnableLevelFinishCanvas;
    }

    /// <summary>
    /// The events are static and outlive the scene's objects, so a handler left subscribed would
    /// keep this component alive and still be called.
    /// </summary>
    protected override void OnDisable()
    {
        GameManager.OnLevelFinishedHandler -= UpdateLevelText;
        GameManager.OnPhaseTwoStartedHandler -= EnableTapToFlip;
        GameManager.OnPancakeFlippedHandler -= EnableLevelFinishCanvas;
    }

    protected override void Start()
    {
        LevelNumber = FormatNumber(gameData.Level);
        StarsLabel = "Stars " + FormatNumber(gameData.StarsCount);
    }

    protected override void Update()
    {
        GameManager manager = GameManager.Ins;
        // Checking for this exact text leaves a flip or continue prompt in place.
        if (Prompt == TapToPlayText && manager.gameStarted)
        {
            Prompt = null;
        }
        if (ContinueShown && Input.GetMouseButtonDown(0))
        {
            Continue();
        }
    }

    public void UpdateLevelText()
    {
        LevelNumber = FormatNumber(gameData.Level);
        if (Prompt == TapToPlayText)
        {
            Prompt = null;
        }
    }

    public void EnableTapToFlip()
    {
        // The award screen owns the prompt: replacing "Tap to continue" here would hide how to go
        // on.
        if (BonusScreenShown)
        {
            return;
        }
        Prompt = TapToFlipText;
    }

    public void EnableLevelFinishCanvas()
    {
        Prompt = null;
        Banner = "Level complete!";
        Fill = 0f;
    }

    /// <summary>
    /// Zero or negative input and a finished level leave Fill as it was, which also avoids dividing
    /// by zero. For example, 3 of 4 gives 0.75, and 5 of 4 is clamped to 1. The award test then
    /// runs on the kept value, so it needs its own guards.
    /// </summary>
    public void FillLevelProgressionImage(float progress, float totalNumber)
    {
        if (progress > 0f && totalNumber > 0f && !GameManager.Ins.levelFinished)
        {
            Fill = Math.Clamp(progress / totalNumber, 0f, 1f);
        }
        // BonusAward sets BonusLevel to 1, so a bar that stays full cannot pay again even after
        // HideBonusCanvas clears the screen flag.
        if (Fill >= 1f && gameData.BonusLevel == 0 && !BonusScreenShown)
        {
            BonusAward();
        }
    }

    public void BonusLevelActive()
    {
        // The empty number tells HudView to show the label alone; a later UpdateLevelText would
        // put the number back.
        LevelLabel = BonusLabel;
        LevelNumber = "";
    }

    /// <summary>The stacking turn follows the bonus level in the same scene, so its caption replaces the bonus one.</summary>
    public void SyrupLevelActive()
    {
        BarVisible = false;
        LevelLabel = StackingLabel;
        LevelNumber = "";
    }

    public void UpdateStarsDisplay() => StarsLabel = "Stars " + FormatNumber(gameData.StarsCount);

    public void HideBonusCanvas()
    {
        BonusScreenShown = false;
        Banner = null;
    }

    public void ShowChestRoomCanvas() => Log.Info(LogSource, "the chest room is not built yet");

    public void ShowChestRoomRewardItem() => Log.Info(LogSource, "the reward screen is not built yet");

    public void EnableSyrupInstruction() => Banner = "Your last four pancakes";

    public void EnableSyrupContinueButton() => ShowContinue(ContinueAction.Restart);

    /// <summary>A full bar in a bonus level pays 20 to 35 stars and offers the way on.</summary>
    private void BonusAward()
    {
        gameData.BonusLevel = 1;
        gameData.OrderProgression++;
        // The upper bound is exclusive, so 36 allows 35.
        AwardedStars = GameRandom.Range(20, 36);
        // Add the stars before refreshing the label, which reads the total: 100 stars and an award
        // of 27 show "Stars 127" and "+27 stars".
        gameData.StarsCount += AwardedStars;
        UpdateStarsDisplay();
        BonusScreenShown = true;
        Prompt = null;
        Banner = "+" + FormatNumber(AwardedStars) + " stars";
        ShowContinue(ContinueAction.PhaseThree);
    }

    /// <summary>
    /// Only one action is held, so arming a second continue before the click replaces the first.
    /// </summary>
    private void ShowContinue(ContinueAction action)
    {
        _continue = action;
        ContinueShown = true;
        Prompt = ContinueText;
    }

    private void Continue()
    {
        // Cleared before the action runs, so one click is handled once and anything the action
        // shows is not wiped afterwards.
        ContinueShown = false;
        Prompt = null;
        switch (_continue)
        {
            // When phase three has already started, the guard fails, no case matches, and the
            // click only dismisses the prompt.
            case ContinueAction.PhaseThree when !_countingStarted:
                _countingStarted = true;
                GameManager.Ins.InitiateStartPhase3();
                break;
            case ContinueAction.Restart:
                GameManager.Ins.RestartLevel();
                break;
        }
    }

    private static string FormatNumber(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
