/*
 * Checks the in-game interface by running the real scene headless and reading widgets back from
 * UIControll. Tests choose their starting state through seeded preferences or scene options, then
 * step frames, tap or let the game play until a condition holds. They cover the level captions,
 * the shop badge, key icons, menu buttons, start prompt and progress bar. Because a reload builds
 * new components, a UIControll found before it must not be used afterwards.
 */
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.UI;
using Batterline.Game.Core;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.UI;

public sealed class UIControllTests
{
    private const float LevelSeconds = 240f;

    [Fact]
    public void TheStackingTurnAfterABonusLevelShowsItsOwnCaption()
    {
        using TestGame game = TestScenes.Start(seedPrefs: SeedBonusLevelDue);
        // Confirms that the seeded preferences really led to a bonus level, without which the
        // captions below would prove nothing.
        Assert.True(GameManager.Ins.bonusLevel);
        game.Host.StepFrame();
        Assert.Equal("Bonus level", LevelCaption());

        game.PlayUntil(() => GameManager.Ins.syrupLevelActive, LevelSeconds, "the stacking turn after the bonus level");
        game.Host.StepFrame();

        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        // The stacking turn follows in the same scene, so the level number and the progress slider
        // must have been cleared away, not merely never shown.
        Assert.Equal("", ui.level.Value);
        Assert.False(ui.sliderLevelProgressUi.ActiveSelf);
        Assert.Equal("Pancake stack", LevelCaption());
    }

    [Fact]
    public void AStackingTurnStartedDirectlyShowsTheStackingCaptionWithoutANumber()
    {
        using TestGame game = TestScenes.Start(options: new GameSceneOptions { PlaySyrup = true });
        game.Host.StepFrames(2);

        Assert.Equal("Pancake stack", LevelCaption());
    }

    [Theory]
    [InlineData(250, false)]
    [InlineData(251, true)]
    public void TheShopBadgeShowsAboveTwoHundredAndFiftyStars(int stars, bool shown)
    {
        using TestGame game = TestScenes.Start(seedPrefs: () => Prefs.SetInt("StarsCount", stars));
        game.Host.StepFrame();

        SceneObject badge = Component.FindObjectOfType<UIControll>()!.shopNotification!;
        Assert.Equal(UIControll.ShopNotificationTag, badge.Tag);
        // The badge is found whether or not it shows, so its visibility is read from the image's
        // Enabled flag and from its child's active state.
        Assert.Equal(shown, badge.GetComponent<Image>()!.Enabled);
        Assert.Equal(shown, badge.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(2, false, 2)]
    [InlineData(2, true, 3)]
    [InlineData(3, true, 3)]
    public void KeyIconsShowTheStoredKeysAndTheOnePickedUpInThisLevel(int stored, bool pickedUp, int shown)
    {
        using TestGame game = TestScenes.Start(seedPrefs: () => Prefs.SetInt("ChestKeys", stored));
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        // The flag is set directly instead of playing up to a key, so the icons have to be
        // refreshed by hand.
        GameManager.Ins.keyPickedUp = pickedUp;
        ui.UpdateKeys();

        int active = 0;
        for (int i = 0; i < ui.keyHolderUIIcons.Transform.ChildCount; i++)
        {
            active += ui.keyHolderUIIcons.Transform.GetChild(i).SceneObject.ActiveSelf ? 1 : 0;
        }
        Assert.Equal(shown, active);
    }

    [Fact]
    public void MenuButtonsStayHiddenUntilAScreenRegistersForThem()
    {
        using TestGame game = TestScenes.Start();
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        // The shop and the wheel register with their buttons; the chest room opens from a level's end, not the menu.
        Assert.True(ui.IsMenuButtonShown(MenuButton.Shop));
        Assert.True(ui.IsMenuButtonShown(MenuButton.Wheel));
        Assert.False(ui.IsMenuButtonShown(MenuButton.ChestRoom));
        Assert.True(ui.IsMenuButtonShown(MenuButton.Settings));

        var room = new SceneObject("Chest Screen", ui.Transform).AddComponent<PanelScreen>();
        // The room is closed before it is registered, so the IsOpen seen further down can only
        // come from the button's click.
        room.SceneObject.SetActive(false);
        ui.RegisterScreen(ScreenNames.ChestRoom, room, MenuButton.ChestRoom);
        Assert.True(ui.IsMenuButtonShown(MenuButton.ChestRoom));

        ui.GetMenuButton(MenuButton.ChestRoom)!.Click();
        Assert.True(room.IsOpen);
        // The result is true because a screen was open to close; the next line checks that it was
        // this one.
        Assert.True(ui.CloseTopScreen());
        Assert.False(room.IsOpen);
    }

    [Fact]
    public void TheMenuGivesWayToPlayHalfASecondAfterTheFirstTouch()
    {
        using TestGame game = TestScenes.Start();
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        Assert.True(ui.GetMenuButton(MenuButton.Settings)!.SceneObject.ActiveInHierarchy);

        game.Host.Pointer.Tap(new System.Numerics.Vector2(270f, 480f));
        // The two steps straddle the half second: the menu is still there after 0.3 s and gone
        // after 0.7 s in total.
        game.Host.StepSeconds(0.3f);
        Assert.True(ui.shopNStarsEnabled);
        game.Host.StepSeconds(0.4f);

        Assert.False(ui.shopNStarsEnabled);
        Assert.False(ui.GetMenuButton(MenuButton.Settings)!.SceneObject.ActiveInHierarchy);
        Assert.True(ui.playModeVisible[0].ActiveSelf);
        Assert.False(ui.PromptShown);
    }

    [Fact]
    public void TheStartPromptReturnsAfterThreeIdleSecondsOnlyBeforeDrawingBegins()
    {
        using TestGame game = TestScenes.Start(seedPrefs: null);
        // The flag is set after the first start and takes effect through the reload, so the reload
        // has to follow it and the UIControll is fetched only then.
        SessionInfo.IsNewSession = 1;
        game.Host.ReloadScene();
        game.Host.StepFrame();
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        Assert.False(ui.PromptShown);

        // Slightly more than the three idle seconds, so the check does not depend on the exact
        // frame in which the prompt appears.
        game.Host.StepSeconds(3.2f);
        Assert.True(ui.PromptShown);
        Assert.Equal(UIControll.TapToPlayKey, ui.PromptKey);

        game.Host.Pointer.Tap(new System.Numerics.Vector2(270f, 480f));
        game.Host.StepFrames(2);
        Assert.False(ui.PromptShown);
        // Longer than the idle delay, so a timer still running after the tap would bring the
        // prompt back and fail the test.
        game.Host.StepSeconds(4f);
        Assert.False(ui.PromptShown);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(5f, -2f, 0f)]
    [InlineData(5f, 20f, 0.25f)]
    [InlineData(30f, 20f, 1f)]
    public void TheLevelBarShowsTheShareDrawnAndIgnoresReportsWithNoLength(float progress, float total, float fill)
    {
        using TestGame game = TestScenes.Start();
        UIControll ui = Component.FindObjectOfType<UIControll>()!;

        ui.FillLevelProgressionImage(progress, total);

        Assert.Equal(fill, ui.filledImageSlider.FillAmount, 3);
        Assert.False(ui.BonusScreenShown);
    }

    [Fact]
    public void TheLevelBarFillsWhileTheBotDrawsAndEmptiesOnTheFinishScreen()
    {
        using TestGame game = TestScenes.Start();
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        // Stays 0 unless a sample lands between 0.2 and 0.8, so a bar that jumps straight from
        // empty to full fails the range check below.
        float seenMidway = 0f;
        game.PlayUntil(() =>
        {
            // The stop condition doubles as a probe, reading the bar each time PlayUntil evaluates
            // it.
            float f = ui.filledImageSlider.FillAmount;
            if (f > 0.2f && f < 0.8f)
            {
                seenMidway = f;
            }
            return GameManager.Ins.gamePhase == 1;
        }, LevelSeconds, "the end of drawing");

        Assert.InRange(seenMidway, 0.2f, 0.8f);
        // Read before play goes on to the finish screen, which empties the bar again.
        Assert.True(ui.filledImageSlider.FillAmount > 0.95f);
        game.PlayUntil(() => ui.FinishScreenShown, LevelSeconds, "the finish screen");
        Assert.Equal(0f, ui.filledImageSlider.FillAmount);
    }

    private static string LevelCaption() =>
        Component.FindObjectOfType<UIControll>()!.levelLabel.Value;

    /// <summary>
    /// Meant to be passed as seedPrefs, so that the values are stored before the scene reads them;
    /// it is internal so that other test classes can start from the same state.
    /// </summary>
    internal static void SeedBonusLevelDue()
    {
        Prefs.SetInt("Level", 4);
        Prefs.SetInt("BonusLevel", 0);
        Prefs.SetInt("StackingLevel", 0);
        Prefs.SetInt("FirstPlay", 1);
    }
}
