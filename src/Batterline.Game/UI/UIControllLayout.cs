/*
 * Assembles the overlay: Build adds the controller to the owner, makes three canvases stacked by
 * sort order and runs the builders, which fill the controller's fields and hook up clicks. Within
 * a canvas the order of the calls is the drawing order, with later widgets on top. It is a data
 * order too, since BuildMenuButtons extends a list that BuildTopBar creates. Apart from constants
 * and the praise keys the class holds no state; the result is reached through the controller and
 * the returned record. PlaceSaveWarning stands apart and adjusts a banner it is handed.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.Core;

namespace Batterline.Game.UI;

/// <summary>
/// Builds the overlay's widgets and hands them to <see cref="UIControll"/>: the HUD (top bar, level bar, prompt,
/// menu buttons, order panel), the level-finish, reward and bonus screens, and the settings and pause panels.
/// </summary>
public static partial class UIControllLayout
{
    /// <summary>
    /// The three orders stack the canvases: full screens cover the HUD, and the settings and pause
    /// panels cover both. The steps of 10 leave room to slot another canvas in between.
    /// </summary>
    public const int HudOrder = 0;
    public const int ScreenOrder = 10;
    public const int PanelOrder = 20;
    public const float BonusCaptionSize = 25f;
    /// <summary>Width of one menu button with its caption.</summary>
    public const float MenuSlot = 150f;

    /// <summary>The canvases and the controller, for the scene and for screens that plug in later.</summary>
    public sealed record Built(UIControll Controll, SceneObject Hud, SceneObject Screens, SceneObject Panels);

    /// <summary>
    /// The owner must not be null and receives the controller as a new component, so a second call
    /// on the same owner would add another one. The data and progression are passed on without a
    /// check.
    /// </summary>
    public static Built Build(SceneObject owner, GameDataClass data, LevelProgression progression)
    {
        ArgumentNullException.ThrowIfNull(owner);
        UIControll ui = owner.AddComponent<UIControll>();
        owner.AddComponent<HapticShake>();
        // Both are set before the builders run, so the controller has its data by the time they
        // call into it.
        ui.gameData = data;
        ui.lvlProgression = progression;

        SceneObject hud = UiKit.Canvas("HUD", HudOrder);
        SceneObject screens = UiKit.Canvas("Screens", ScreenOrder);
        SceneObject panels = UiKit.Canvas("Panels", PanelOrder);

        // Comes first so that the rest of the HUD lies over it: a touch on a button goes to the
        // button, and a touch elsewhere falls through to this screen.
        BuildTapToPlayScreen(hud.Transform);
        BuildBonusScreen(ui, hud.Transform);
        BuildTopBar(ui, hud.Transform);
        // Must follow BuildTopBar, because it reads entry 0 of mainMenuVisible, which is set
        // there.
        BuildMenuButtons(ui, hud.Transform);
        BuildPrompt(ui, hud.Transform);
        BuildGrading(hud.Transform);
        BuildOrderPanel(ui, hud.Transform);
        BuildHoldToPour(ui, hud.Transform);
        // Without developer mode the panel is not created at all, so there is nothing hidden to
        // switch on. With it, the panel is the last HUD widget and lies on top.
        if (DevMode.Enabled)
        {
            BuildDebugPanel(hud.Transform);
        }

        BuildFinishScreen(ui, screens.Transform);
        BuildRewardScreen(ui, screens.Transform);

        // Settings open over the pause panel, so they come after it.
        PausePanel.Build(ui, panels.Transform);
        SettingsPanel.Build(ui, panels.Transform);
        return new Built(ui, hud, screens, panels);
    }

    /// <summary>The save warning sits just under the level bar and speaks the player's language.</summary>
    public static void PlaceSaveWarning(SaveWarningBanner banner)
    {
        // Beyond the null check, the banner must already have a child named Banner with a Caption
        // that carries a Text. The exclamation marks check nothing at run time, so a missing piece
        // fails in the lines below.
        ArgumentNullException.ThrowIfNull(banner);
        SceneObject panel = banner.SceneObject.FindChild("Banner")!;
        // The level bar ends at 120 + 30 = 150, so 162 leaves a gap of 12. Moving the bar means
        // moving this too.
        RectTransform.On(panel).AnchoredPosition = new Vector2(0f, 162f);
        UiKit.Localized(panel.FindChild("Caption")!.GetComponent<Text>()!, "PROGRESS_NOT_SAVED");
    }

    /// <summary>A clear screen under the whole HUD that catches the first touch of the level.</summary>
    private static void BuildTapToPlayScreen(Transform canvas)
    {
        Image screen = UiKit.Blocker(canvas, "TapToPlayScreen", Color.Clear);
        // The component gets the very object it sits on as its canvas, so switching that canvas
        // off switches the component off with it.
        screen.SceneObject.AddComponent<TapToPlay>().tapToPlayCanvas = screen.SceneObject;
    }

    private static void BuildTopBar(UIControll ui, Transform canvas)
    {
        SceneObject bar = UiKit.Group(canvas, "TopBar");

        Image pill = UiKit.Panel(bar.Transform, "LevelPill", UiKit.TopCentre, new Vector2(0f, 12f), new Vector2(210f, 94f), UiPalette.Cream.WithAlpha(0.94f), 30f);
        pill.RaycastTarget = false;
        ui.levelLabel = UiKit.Label(pill.Transform, "LevelLabel", UiKit.TopCentre, new Vector2(0f, 8f), new Vector2(196f, 30f), 24f, UiPalette.Ink);
        UiKit.Localized(ui.levelLabel, UIControll.LevelKey);
        ui.level = UiKit.Label(pill.Transform, "Level", UiKit.TopCentre, new Vector2(0f, 36f), new Vector2(196f, 52f), 46f, UiPalette.Orange, UiPalette.DarkInk);

        Image stars = UiKit.Panel(bar.Transform, "StarsPill", UiKit.TopRight, new Vector2(-14f, 18f), new Vector2(150f, 58f), UiPalette.Cream.WithAlpha(0.94f), 29f);
        stars.RaycastTarget = false;
        ui.starImage = UiKit.Icon(stars.Transform, "Star", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(48f, 48f), UiIcons.Star).SceneObject;
        ui.starsCount = UiKit.Label(stars.Transform, "Stars", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(86f, 44f), 34f, UiPalette.DarkInk);
        // Aligned right so that the last digit stays put and a longer number grows towards the
        // star.
        ui.starsCount.Alignment = TextAlignment.MiddleRight;

        var keys = new SceneObject("Keys", bar.Transform);
        UiKit.Place(keys, UiKit.TopRight, new Vector2(-20f, 82f), new Vector2(126f, 40f));
        // Slots are 40 wide and start at 0, 43 and 86, so the third ends at 126, the exact width
        // of the holder. A fourth would need a wider holder.
        for (int i = 0; i < 3; i++)
        {
            Image slot = UiKit.Panel(keys.Transform, "Slot " + (i + 1), UiKit.TopLeft, new Vector2(i * 43f, 0f), new Vector2(40f, 40f), UiPalette.Cream.WithAlpha(0.6f), 20f, shadow: false);
            slot.RaycastTarget = false;
        }
        // The icons get a parent of their own, apart from the slots, so its children 0 to 2 are
        // the three keys and nothing else. The empty slots stay visible when an icon is hidden.
        var icons = new SceneObject("KeyIcons", keys.Transform);
        icons.AddComponent<RectTransform>().Stretch();
        for (int i = 0; i < 3; i++)
        {
            // The extra 2 on both axes centres a 36 icon in its 40 slot.
            UiKit.Icon(icons.Transform, "Key " + (i + 1), UiKit.TopLeft, new Vector2(i * 43f + 2f, 2f), new Vector2(36f, 36f), UiIcons.Key);
        }
        ui.keyHolderUIIcons = icons;

        Button settings = UiKit.IconButton(bar.Transform, "SettingsButton", UiKit.TopLeft, new Vector2(14f, 18f), 64f, UiIcons.Gear, UiPalette.Cream);
        // Lies exactly on the settings button. The two lists at the end of this method put one in
        // the play set and the other in the menu set, so the sets must not be shown together.
        Button pause = UiKit.IconButton(bar.Transform, "PauseButton", UiKit.TopLeft, new Vector2(14f, 18f), 64f, UiIcons.Pause, UiPalette.Cream);
        pause.OnClick += ui.OpenPause;
        ui.AddMenuButton(MenuButton.Settings, settings);

        ui.filledImageSlider = UiKit.Bar(bar.Transform, "LevelProgress", UiKit.TopCentre, new Vector2(0f, 120f), new Vector2(360f, 30f), UiPalette.BarBack, UiPalette.Orange);
        // As with the pen bar, what Bar returns lies inside the bar; its parent is taken here so
        // that the bar can be shown or hidden as a whole.
        ui.sliderLevelProgressUi = ui.filledImageSlider.Transform.Parent!.SceneObject;

        ui.playModeVisible = new[] { pause.SceneObject };
        ui.mainMenuVisible = new[] { settings.SceneObject };
    }

    /// <summary>Shop, chest room and wheel: a row above the prompt, each hidden until its screen registers.</summary>
    private static void BuildMenuButtons(UIControll ui, Transform canvas)
    {
        var row = new SceneObject("MenuIcons", canvas);
        // Under the level bar, above the pan: the one free band of the menu screen.
        UiKit.Place(row, UiKit.TopCentre, new Vector2(0f, 160f), new Vector2(MenuSlot * 3f, 104f));
        ui.shopNStars = row;
        Button shop = MenuIcon(row.Transform, "ShopButton", 0, UiIcons.Bag, "SHOP");
        Button chests = MenuIcon(row.Transform, "ChestRoomButton", 1, UiIcons.Chest, "CHEST_ROOM");
        Button wheel = MenuIcon(row.Transform, "WheelButton", 2, UiIcons.Wheel, "WHEEL");
        Button kitchen = MenuIcon(row.Transform, "KitchenButton", 3, UiIcons.Pan, "KITCHEN");
        ui.shopButton_btn = shop.SceneObject;
        // Found by the name MenuIcon gives it. Renaming the disc there would leave this null and
        // break the badge below.
        ui.shopButtonVisuals = shop.SceneObject.FindChild("Disc")!;

        Image badge = UiKit.Panel(ui.shopButtonVisuals.Transform, "ShopNotification", UiKit.TopRight, new Vector2(4f, -4f), new Vector2(30f, 30f), UiPalette.Strawberry, 15f, shadow: false);
        // The tag is set from the controller's own constant, so a search by tag and this badge
        // cannot drift apart.
        badge.SceneObject.Tag = UIControll.ShopNotificationTag;
        ui.shopNotification = badge.SceneObject;
        badge.RaycastTarget = false;
        Text mark = UiKit.Label(badge.Transform, "Mark", UiKit.Centre, Vector2.Zero, new Vector2(26f, 26f), 22f, Color.White);
        mark.Value = "!";

        var bestReward = new SceneObject("BestReward", chests.SceneObject.FindChild("Disc")!.Transform);
        UiKit.Place(bestReward, UiKit.TopRight, new Vector2(10f, -10f), new Vector2(36f, 36f));
        ui.bestRewardIcon = bestReward.AddComponent<Image>();
        ui.bestRewardIcon.RaycastTarget = false;
        // No sprite is set yet, so the image is disabled to keep a blank square off the chest
        // button. The object itself stays active.
        ui.bestRewardIcon.Enabled = false;

        ui.AddMenuButton(MenuButton.Shop, shop);
        ui.AddMenuButton(MenuButton.ChestRoom, chests);
        ui.AddMenuButton(MenuButton.Wheel, wheel);
        ui.AddMenuButton(MenuButton.Kitchen, kitchen);
        // Replaces the list with a longer one: the settings button is carried over from entry 0
        // and the row is added, so both follow the menu.
        ui.mainMenuVisible = new[] { ui.mainMenuVisible[0], row };
    }

    /// <summary>A round icon with its caption under it; the whole of it takes the tap.</summary>
    private static Button MenuIcon(Transform row, string name, int index, Sprite icon, string key)
    {
        // The index gives the left edge: index 2 starts at 2 * 150 = 300. The panel is fully
        // transparent and serves as the touch area for icon and caption.
        Image area = UiKit.Panel(row, name, UiKit.TopLeft, new Vector2(index * MenuSlot, 0f), new Vector2(MenuSlot, 104f), Color.Clear, 0f, shadow: false);
        Image disc = UiKit.Panel(area.Transform, "Disc", UiKit.TopCentre, Vector2.Zero, new Vector2(76f, 76f), UiPalette.Cream, 38f);
        // Lets touches pass through the disc to the area behind it, which carries the button.
        disc.RaycastTarget = false;
        UiKit.Icon(disc.Transform, "Icon", UiKit.Centre, Vector2.Zero, new Vector2(48f, 48f), icon);
        Text caption = UiKit.Label(area.Transform, "Caption", UiKit.BottomCentre, Vector2.Zero, new Vector2(MenuSlot, 28f), 21f, UiPalette.Cream, UiPalette.DarkInk);
        UiKit.Localized(caption, key);
        return area.SceneObject.AddComponent<Button>();
    }

    private static void BuildPrompt(UIControll ui, Transform canvas)
    {
        var prompt = new SceneObject("TapToPlay", canvas);
        UiKit.Place(prompt, UiKit.BottomCentre, new Vector2(0f, -52f), new Vector2(500f, 80f));
        prompt.AddComponent<PromptBob>();
        Text text = UiKit.Label(prompt.Transform, "Text", UiKit.TopLeft, Vector2.Zero, new Vector2(500f, 80f), 44f, UiPalette.Cream, UiPalette.Ink);
        // Ties the text to its holder's size, replacing the fixed size given above.
        text.RectTransform.Stretch();
        text.Wrap = false;
        UiKit.Localized(text, UIControll.TapToPlayKey);
        ui.tapToPlay = prompt;
    }

    private static void BuildGrading(Transform canvas)
    {
        // The component sits on a holder that stays active, so hiding the praise never switches it off.
        SceneObject holder = UiKit.Group(canvas, "Praise");
        Text praise = UiKit.Label(holder.Transform, "Text", UiKit.TopCentre, new Vector2(0f, 176f), new Vector2(460f, 70f), 50f, UiPalette.Butter, UiPalette.DarkInk);
        praise.Wrap = false;
        GradingText grading = holder.AddComponent<GradingText>();
        grading.gradingText = praise;
        // Starts on the first key so that the label has a valid text before any praise is given;
        // GradingKeys must therefore hold at least one entry.
        grading.localizationUiText = UiKit.Localized(praise, GradingKeys[0]);
        grading.gradingSentences = GradingKeys;
        praise.SceneObject.SetActive(false);
    }

    /// <summary>The praise sentences, one picked at random at each finished path.</summary>
    public static readonly string[] GradingKeys = { "GRADE_GREAT", "GRADE_PERFECT", "GRADE_YUMMY", "GRADE_NICE_LINE", "GRADE_SWEET", "GRADE_TASTY" };

    private static void BuildHoldToPour(UIControll ui, Transform canvas)
    {
        var hint = new SceneObject("HoldToPour", canvas);
        UiKit.Place(hint, UiKit.BottomCentre, new Vector2(0f, -60f), new Vector2(480f, 130f));
        // Sits on the holder, which stays active, while the hand and caption below start hidden
        // and are switched through the controller's fields.
        hint.AddComponent<OnOfInstructions>();
        ui.syrupHoldToPourImage = UiKit.Icon(hint.Transform, "Hand", UiKit.TopCentre, Vector2.Zero, new Vector2(60f, 60f), UiIcons.Pen).SceneObject;
        ui.syrupHoldTOPourText = UiKit.Label(hint.Transform, "Caption", UiKit.BottomCentre, Vector2.Zero, new Vector2(480f, 64f), 38f, UiPalette.Cream, UiPalette.Ink);
        UiKit.Localized(ui.syrupHoldTOPourText, UIControll.HoldToPourKey);
        ui.syrupHoldToPourImage.SetActive(false);
        ui.syrupHoldTOPourText.SceneObject.SetActive(false);
    }

    private static void BuildDebugPanel(Transform canvas)
    {
        Image panel = UiKit.Panel(canvas, "DebugCanvas", new Vector2(0f, 1f), new Vector2(8f, -8f), new Vector2(150f, 96f), UiPalette.Card.WithAlpha(0.85f), 12f);
        DebugCanvas debug = panel.SceneObject.AddComponent<DebugCanvas>();
        Button clear = DevButton(panel.Transform, "ClearPrefs", 6f, "Clear data");
        // The buttons are 40 high: the first covers 6 to 46 and the second 50 to 90, which fills
        // the 96 of the panel with 6 to spare.
        Button pass = DevButton(panel.Transform, "PassLevel", 50f, "Pass level");
        clear.OnClick += debug.ClearPreffs;
        pass.OnClick += debug.PassLevel;
    }

    /// <summary>Developer controls are for us, in English, and never shipped to players' screens.</summary>
    private static Button DevButton(Transform parent, string name, float y, string caption)
    {
        Image image = UiKit.Panel(parent, name, UiKit.TopCentre, new Vector2(0f, y), new Vector2(138f, 40f), UiPalette.Muted, 10f, shadow: false);
        Text text = UiKit.Label(image.Transform, "Caption", UiKit.Centre, Vector2.Zero, new Vector2(130f, 34f), 20f, UiPalette.DarkInk);
        // The caption is written directly, with no language key, and the text is marked as English
        // so that it does not depend on the player's language.
        text.Value = caption;
        text.Language = "en";
        return image.SceneObject.AddComponent<Button>();
    }
}
