using System.Globalization;
using Batterline.Engine.Input;
using Batterline.Engine.Motion;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Engine.UI;
using Batterline.Game.Core;
using Batterline.Game.Effects;
using Batterline.Game.Stages;

namespace Batterline.Game.UI;

/// <summary>
/// The level's overlay: the top bar (level, stars, keys), menu versus play, the tap-to-play and tap-to-flip
/// prompt, the level progress bar, the bonus caption, the order panel of stacking levels, and the two reward
/// screens. One per scene; <see cref="UIControllLayout"/> builds the widgets it drives.
/// </summary>
public sealed partial class UIControll : Component, ILevelUi, IStarCounting
{
    public const string TapToPlayKey = "TAP_TO_PLAY";
    public const string TapToFlipKey = "TAP_TO_FLIP";
    public const string BonusLevelKey = "BONUS_LEVEL";
    public const string StackingLevelKey = "PANCAKE_STACK";
    public const string LevelKey = "LEVEL";
    public const string HoldToPourKey = "HOLD_TO_POUR_SYRUP";
    public const string NewPenUnlockedKey = "NEW_PEN_UNLOCKED";
    public const string NewDrawingPenKey = "NEW_DRAWING_PEN";
    public const string WelcomeGiftKey = "WELCOME_GIFT";
    public const string ShopNotificationTag = "ShopNotification";

    /// <summary>Above this many stars the shop badge shows.</summary>
    public const int ShopNotificationThreshold = 250;
    public const float InactivitySeconds = 3f;

    private const string LogSource = "UIControll";

    /// <summary>Raised when the awarded stars start counting: the star burst flies to the counter.</summary>
    public event Action? OnCollectDiamondsHandler;

    // Scene: set by the layout.
    public GameDataClass gameData = null!;
    public Text level = null!;
    public Text starsCount = null!;
    public Text levelLabel = null!;
    public Text? shopStarsCount;
    public Text rewardedItemText = null!;
    public Text syrupHoldTOPourText = null!;
    public SceneObject syrupHoldToPourImage = null!;
    public string rewardedPipicaString = "";
    public string rewardedPANString = "";
    public string rewardWelcomeGift = "";
    public SceneObject tapToPlay = null!;
    public SceneObject[] playModeVisible = Array.Empty<SceneObject>();
    public SceneObject[] mainMenuVisible = Array.Empty<SceneObject>();
    public SceneObject? crossPromoCanvas;
    public SceneObject syrupCanvas = null!;
    public SceneObject syrupProgressionCanvas = null!;
    public SceneObject keyHolderUIIcons = null!;
    public SceneObject shopButtonVisuals = null!;
    public SceneObject shopButton_btn = null!;
    public SceneObject? diamondsForceField;
    public SceneObject img_OrderProgressionReadyGift = null!;
    public SceneObject img_OrderProgressionNotReadyGift = null!;
    public SceneObject img_OrderProgressionFreeLvl4CheckBoxImg = null!;
    public SceneObject bonusCanvas = null!;
    public SceneObject sliderLevelProgressUi = null!;
    public SceneObject orderProgressionContinueButton = null!;
    public SceneObject orderProgressionOpenGiftButton = null!;
    public SceneObject orderProgressionGodRays = null!;
    public Image filledImageSlider = null!;
    public Image rewardProgressionSlider = null!;
    public float filledAmountSlider;
    public Text levelCompletedValue = null!;
    public Text filledPercentageText = null!;
    public SceneObject levelFinishedCanvas = null!;
    public SceneObject rewardItemsCanvas = null!;
    public SceneObject levelFInishedNoRewardContinueButton = null!;
    public SceneObject levelFinished5XButton = null!;
    public SceneObject starImage = null!;
    public SceneObject doubleJuiceButton = null!;
    public SceneObject bonusCanvasContinueButton = null!;
    public SceneObject bonusCanvasNoThanksButton = null!;
    public SceneObject? chestRoomCanvas;
    public SceneObject[] orderProgressionCheckBoxes = Array.Empty<SceneObject>();
    public float oldJuice;
    public float newJuice;
    public LevelProgression? lvlProgression;
    /// <summary>Scene: the star burst of the bonus screen, when the scene has one.</summary>
    public EmmitStars? starsEmmiter;
    /// <summary>Scene: the sparkle at the level bar's growing end, when the scene has one.</summary>
    public FXParticleCanvasLerp? particleOnCanvas;
    public float releaseTimer;
    public int awardedStars;
    public SceneObject? shopNStars;
    public float awardedJuice;
    public bool shopNStarsEnabled = true;
    public bool countingStars;
    public bool falsePipaTruePan;
    public Image? bestRewardIcon;
    public SceneObject? bestRewardText;
    public SceneObject? watchAdForCrystalsButton;
    public Text? shopCrystalsCount;
    public Text bonusCrystalsCount = null!;
    public OnOfInstructions? syrupHoldToPourInstructions;
    public SceneObject levelFinishCanvasOpenChestRoomButton = null!;
    public int oldStars;
    /// <summary>Scene: the badge on the shop button (tagged "ShopNotification").</summary>
    public SceneObject? shopNotification;
    /// <summary>Scene: the reward screen's take button.</summary>
    public SceneObject? rewardTakeButton;

    /// <summary>Content: the screen to open as soon as the scene runs (<c>--open NAME</c>), or null.</summary>
    public string? openOnStart;

    private bool _disableShopScheduled;
    /// <summary>The number in the header while the finish screen shows: the level just completed.</summary>
    private bool _holdLevelNumber;

    /// <summary>Whether the prompt (tap to play, tap to flip) is on screen.</summary>
    public bool PromptShown => tapToPlay.ActiveSelf;

    /// <summary>The prompt's localisation key ("TAP_TO_PLAY" or "TAP_TO_FLIP").</summary>
    public string PromptKey => PromptText.key;

    private LocalizationUIText PromptText => tapToPlay.GetComponentInChildren<LocalizationUIText>(includeInactive: true)!;

    protected override void Awake()
    {
        // Fonts and texts follow the language picked last, now that a new scene fills every widget again.
        LocalizationManager.Instance?.ApplyToWidgets();
        tapToPlay.SetActive(SessionInfo.IsNewSession == 0);
    }

    protected override void OnEnable()
    {
        GameManager.OnLevelFinishedHandler += UpdateLevelText;
        GameManager.OnPhaseTwoStartedHandler += EnableTapToFlip;
        GameManager.OnPancakeFlippedHandler += EnableLevelFinishCanvas;
        AnimateMe.OnPancakeFlippingHandler += HideTapToFlip;
        GameDataClass.StarsCountChanged += UpdateCrystalsCountInShop;
    }

    protected override void OnDisable()
    {
        GameManager.OnLevelFinishedHandler -= UpdateLevelText;
        GameManager.OnPhaseTwoStartedHandler -= EnableTapToFlip;
        GameManager.OnPancakeFlippedHandler -= EnableLevelFinishCanvas;
        AnimateMe.OnPancakeFlippingHandler -= HideTapToFlip;
        GameDataClass.StarsCountChanged -= UpdateCrystalsCountInShop;
    }

    protected override void Start()
    {
        falsePipaTruePan = false;
        lvlProgression ??= GetComponent<LevelProgression>();
        if (LocalizationManager.Instance is { } texts)
        {
            rewardedPipicaString = texts.GetShownText(NewDrawingPenKey);
            rewardedPANString = texts.GetShownText(NewPenUnlockedKey);
            rewardWelcomeGift = texts.GetShownText(WelcomeGiftKey);
        }
        level.SetNumber(gameData.Level);
        starsCount.SetNumber(gameData.StarsCount);
        shopStarsCount?.SetNumber(gameData.StarsCount);
        NotifyIfEnoughMoneyForShop(gameData.StarsCount);
        countingStars = false;
        UpdateKeys();
        syrupProgressionCanvas.SetActive(GameManager.Ins.syrupLevelActive);
        PlayModeVisibility(false);
    }

    protected override void Update()
    {
        GameManager manager = GameManager.Ins;
        if (openOnStart is { } name)
        {
            openOnStart = null;
            OpenScreen(name);
        }
        UpdateBackKey(manager);
        if (FinishUnderway)
        {
            HoldTimedPhaseThree(manager);
        }

        // The prompt to start returns after a while without a touch, but only before drawing has begun: once the
        // player has started, a pause for thought mid-drawing needs no prompt.
        if (Input.GetMouseButton(0))
        {
            releaseTimer = 0f;
        }
        else
        {
            releaseTimer += Time.DeltaTime;
            if (releaseTimer > InactivitySeconds && manager.gamePhase == 0 && manager.worldCounter == 0 && !manager.gameStarted
                && !tapToPlay.ActiveSelf && !AnyScreenOpen && !FinishUnderway && !bonusCanvas.ActiveSelf)
            {
                ShowPrompt(TapToPlayKey);
            }
        }
        if (manager.gameStarted && tapToPlay.ActiveSelf && PromptKey == TapToPlayKey)
        {
            tapToPlay.SetActive(false);
        }

        if (manager.syrupLevelActive)
        {
            if (shopNStarsEnabled)
            {
                DisableShop();
            }
            if (!syrupProgressionCanvas.ActiveSelf)
            {
                syrupProgressionCanvas.SetActive(true);
                diamondsForceField?.SetActive(false);
            }
        }
        if (manager.gameStarted && shopNStarsEnabled && !countingStars && !_disableShopScheduled)
        {
            _disableShopScheduled = true;
            Invoke(nameof(DisableShop), 0.5f);
        }
    }

    /// <summary>The level just finished: the stored level has risen. The header keeps the finished level's number while its screen shows.</summary>
    public void UpdateLevelText()
    {
        if (!_holdLevelNumber)
        {
            level.SetNumber(gameData.Level);
        }
        if (PromptKey == TapToPlayKey)
        {
            tapToPlay.SetActive(false);
        }
    }

    public void EnableTapToFlip()
    {
        if (bonusCanvas.ActiveSelf)
        {
            return;
        }
        ShowPrompt(TapToFlipKey);
    }

    /// <summary>The flip has started: its prompt has done its job.</summary>
    public void HideTapToFlip()
    {
        if (PromptKey == TapToFlipKey)
        {
            tapToPlay.SetActive(false);
        }
    }

    public void UpdateKeys()
    {
        Transform holder = keyHolderUIIcons.Transform;
        int keys = gameData.ChestKeys;
        bool picked = GameManager.Ins.keyPickedUp;
        for (int i = 1; i <= holder.ChildCount; i++)
        {
            holder.GetChild(i - 1).SceneObject.SetActive(keys >= i || (i == keys + 1 && picked));
        }
    }

    public void UpdateStarsDisplay()
    {
        starsCount.SetNumber(gameData.StarsCount);
        shopStarsCount?.SetNumber(gameData.StarsCount);
        NotifyIfEnoughMoneyForShop(gameData.StarsCount);
    }

    public void UpdateCrystalsCountInShop() => shopCrystalsCount?.SetNumber(gameData.StarsCount);

    public void NotifyIfEnoughMoneyForShop(int starsCount)
    {
        // The badge sits on the shop button, which hides until the shop is built, so it is kept rather than looked up.
        SceneObject? badge = shopNotification ?? FindWithTag(ShopNotificationTag);
        if (badge is null)
        {
            return;
        }
        bool on = starsCount > ShopNotificationThreshold;
        if (badge.GetComponent<Image>() is { } image)
        {
            image.Enabled = on;
        }
        if (badge.Transform.ChildCount > 0)
        {
            badge.Transform.GetChild(0).SceneObject.SetActive(on);
        }
    }

    /// <summary>The chest room shows its best prize beside the button, once it knows it.</summary>
    public void UpdateBestRewardIcon(Sprite? icon)
    {
        if (icon is not null)
        {
            bestRewardText?.SetActive(true);
            if (bestRewardIcon is not null)
            {
                bestRewardIcon.SceneObject.SetActive(true);
                bestRewardIcon.Sprite = icon;
                bestRewardIcon.Enabled = true;
            }
        }
        else
        {
            bestRewardText?.SetActive(false);
            if (bestRewardIcon is not null)
            {
                bestRewardIcon.Enabled = false;
            }
        }
    }

    /// <summary>
    /// Progress ÷ total on the level bar. A report with no length to measure against is ignored, and the bar never
    /// passes full, so a level with no paths can never pay the bonus award by itself.
    /// </summary>
    public void FillLevelProgressionImage(float progress, float totalNumber)
    {
        if (progress > 0f && totalNumber > 0f && !GameManager.Ins.levelFinished)
        {
            float fill = Math.Clamp(progress / totalNumber, 0f, 1f);
            filledAmountSlider = fill;
            filledImageSlider.FillAmount = fill;
            particleOnCanvas?.MoveProgressionParticles(fill);
        }
        if (filledImageSlider.FillAmount >= 1f && gameData.BonusLevel == 0 && !bonusCanvas.ActiveSelf)
        {
            BonusAward();
        }
    }

    public void SyrupLevelActive()
    {
        filledImageSlider.Enabled = false;
        sliderLevelProgressUi.SetActive(false);
        // The stacking turn follows the bonus level in the same scene, so its caption replaces the bonus one.
        level.Value = "";
        levelLabel.GetComponent<LocalizationUIText>()!.SetKey(StackingLevelKey);
    }

    public void BonusLevelActive()
    {
        level.Value = "";
        levelLabel.FontSize = UIControllLayout.BonusCaptionSize;
        levelLabel.GetComponent<LocalizationUIText>()!.SetKey(BonusLevelKey);
    }

    public void HideBonusCanvas() => bonusCanvas.SetActive(false);

    public void ShowChestRoomCanvas()
    {
        levelFinishCanvasOpenChestRoomButton.SetActive(false);
        if (!OpenScreen(ScreenNames.ChestRoom))
        {
            chestRoomCanvas?.SetActive(true);
        }
    }

    public void ShowChestRoomRewardItem()
    {
        falsePipaTruePan = false;
        rewardedItemText.GetComponent<LocalizationUIText>()!.SetKey(NewDrawingPenKey);
        ShowRewardScreen();
    }

    public void DisableShop()
    {
        CancelInvoke(nameof(DisableShop));
        if (shopNStars is not null)
        {
            // The menu icons fold away upwards.
            shopNStars.Transform.KillTweens();
            shopNStars.Transform.ScaleTo(0.001f, 0.18f).SetUnscaled().OnComplete(HideMenuIcons);
        }
        shopNStarsEnabled = false;
        PlayModeVisibility(true);
    }

    public void PlayModeVisibility(bool playModeMainMenyMode)
    {
        for (int i = 0; i < playModeVisible.Length; i++)
        {
            playModeVisible[i].SetActive(playModeMainMenyMode);
        }
        for (int i = 0; i < mainMenuVisible.Length; i++)
        {
            mainMenuVisible[i].SetActive(!playModeMainMenyMode);
        }
        if (playModeMainMenyMode)
        {
            crossPromoCanvas?.SetActive(false);
        }
    }

    private void HideMenuIcons()
    {
        if (shopNStars is not null && !shopNStarsEnabled)
        {
            shopNStars.SetActive(false);
        }
    }

    private void ShowPrompt(string key)
    {
        tapToPlay.SetActive(true);
        PromptText.SetKey(key);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
