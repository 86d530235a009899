/*
 * Drives the panels and on-screen hints of a running scene: pause and settings, the progress
 * reset, the praise text, the pour hint, the developer panel and the picture's shake on a hit.
 * Each test starts its own game, acts through input or the component's methods, then steps frames
 * or seconds before checking, since much of the effect shows only as the game runs. Tests that
 * turn the sound off set EngineAudio.Enabled back at the end, because that switch is shared by the
 * whole process.
 */
using System.Numerics;
using Batterline.Engine.Input;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.Time;
using Batterline.Engine.UI;
using Batterline.Game.Core;
using Batterline.Game.Services;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.UI;

public sealed class PanelsTests
{
    [Fact]
    public void EscPausesPlayAndGoesBackFromEachPanelInTurn()
    {
        using TestGame game = TestScenes.Start();
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        game.Host.PressKey(Key.Escape);
        Assert.False(ui.AnyScreenOpen, "Esc in the menu opens nothing");

        // The tap leaves the menu and starts play; only then does Esc pause.
        game.Host.Pointer.Tap(new Vector2(270f, 480f));
        game.Host.StepSeconds(1f);
        game.Host.PressKey(Key.Escape);
        PanelScreen pause = Panel("Pause");
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, Time.TimeScale);

        // Settings now lies over pause, so Esc has to close one panel at a time: the first press
        // leaves pause open, and the second closes it and lets time run again.
        ui.OpenSettingsOverPause();
        PanelScreen settings = Panel("Settings");
        Assert.True(settings.IsOpen);
        game.Host.PressKey(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.True(pause.IsOpen);
        game.Host.PressKey(Key.Escape);
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheSettingsAreStoredAndAppliedAndTheLanguageNoteShowsAfterAPick()
    {
        using TestGame game = TestScenes.Start();
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        ui.GetMenuButton(MenuButton.Settings)!.Click();
        game.Host.StepFrame();
        SettingsPanel panel = Component.FindObjectOfType<SettingsPanel>()!;
        Assert.True(panel.sound.IsOn);
        Assert.False(panel.languageNote.ActiveSelf);

        panel.sound.Flip();
        panel.haptics.Flip();
        game.Host.StepSeconds(0.5f);
        panel.language.Value = 9;
        game.Host.StepFrame();

        // The default of 1 means "on", so a key that was never written cannot pass for a stored
        // "off".
        Assert.Equal(0, Prefs.GetInt(SettingsPanel.SoundKey, 1));
        Assert.False(EngineAudio.Enabled);
        Assert.Equal(0, Prefs.GetInt(GameDataClass.HapticKey));
        Assert.False(Haptics.Enabled);
        Assert.Equal(9, Prefs.GetInt(LocalizationManager.CurrentLanguageIdKey));
        Assert.True(panel.languageNote.ActiveSelf);

        // The reload shows that the choices hold beyond the current scene: sound stays off and id
        // 9 becomes the current language, "ko".
        game.Host.ReloadScene();
        game.Host.StepFrame();
        Assert.False(EngineAudio.Enabled);
        Assert.Equal("ko", UiLanguage.Current);
        EngineAudio.Enabled = true;
    }

    [Fact]
    public void ResetAsksFirstThenForgetsTheProgressButKeepsTheSettings()
    {
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            // Progress and settings are both seeded with telling values, so the test can see what
            // the reset erases and what it spares.
            Prefs.SetInt("Level", 7);
            Prefs.SetInt("StarsCount", 300);
            Prefs.SetInt(SettingsPanel.SoundKey, 0);
            Prefs.SetInt(LocalizationManager.UserSetsLanguageKey, 1);
            Prefs.SetInt(LocalizationManager.CurrentLanguageIdKey, 4);
        });
        UIControll ui = Component.FindObjectOfType<UIControll>()!;
        ui.OpenScreen(ScreenNames.Settings);
        SettingsPanel panel = Component.FindObjectOfType<SettingsPanel>()!;
        // Asking only opens the confirmation; the level is still 7 until the reset itself runs.
        panel.AskReset();
        Assert.True(panel.confirm.IsOpen);
        Assert.Equal(7, Prefs.GetInt("Level"));

        // Closing the confirmation counts as a no: nothing is erased.
        Component.FindObjectOfType<UIControll>()!.CloseTopScreen();
        Assert.False(panel.confirm.IsOpen);
        Assert.Equal(7, Prefs.GetInt("Level"));

        // Calls the reset directly instead of going through the confirmation's button.
        SettingsPanel.ResetProgress();
        game.Host.StepFrames(2);

        Assert.Equal(0, Prefs.GetInt("Level"));
        Assert.Equal(0, Prefs.GetInt("StarsCount"));
        // With a default of 1, reading 0 proves the key itself survived; an erased key would read
        // 1.
        Assert.Equal(0, Prefs.GetInt(SettingsPanel.SoundKey, 1));
        Assert.Equal(4, Prefs.GetInt(LocalizationManager.CurrentLanguageIdKey));
        Assert.True(Component.FindObjectOfType<UIControll>()!.PromptShown);
        EngineAudio.Enabled = true;
    }

    [Fact]
    public void ThePraiseShowsForTwoSecondsAndANewPathStartsItsOwnTwo()
    {
        using TestGame game = TestScenes.Start();
        GradingText grading = Component.FindObjectOfType<GradingText>()!;
        SceneObject praise = grading.gradingText.SceneObject;

        // Timeline: praise starts at 0 s and again at 1.5 s. At 3.0 s it must still show, being
        // 1.5 s into the second run; at 3.6 s it is 2.1 s in and gone. A leftover timer from the
        // first call would have hidden it at 2.0 s.
        grading.SetGradingText("");
        Assert.True(praise.ActiveSelf);
        Assert.Contains(grading.localizationUiText.key, UIControllLayout.GradingKeys);
        game.Host.StepSeconds(1.5f);
        grading.SetGradingText("");
        game.Host.StepSeconds(1.5f);
        Assert.True(praise.ActiveSelf);
        game.Host.StepSeconds(0.6f);
        Assert.False(praise.ActiveSelf);
    }

    [Fact]
    public void TheHoldToPourHintHidesWhileTheFingerIsDown()
    {
        using TestGame game = TestScenes.Start();
        OnOfInstructions hint = Component.FindObjectOfType<OnOfInstructions>()!;
        SceneObject hand = hint.Transform.GetChild(0).SceneObject;
        game.Host.StepFrame();
        Assert.False(hand.ActiveSelf);

        // The hand needs both conditions: the instruction enabled and no finger down. Lifting the
        // finger brings it back without enabling it again.
        hint.enableInstruction = true;
        game.Host.StepFrame();
        Assert.True(hand.ActiveSelf);
        game.Host.Pointer.Down(new Vector2(270f, 600f));
        game.Host.StepFrames(2);
        Assert.False(hand.ActiveSelf);
        game.Host.Pointer.Up();
        game.Host.StepFrames(2);
        Assert.True(hand.ActiveSelf);
    }

    [Fact]
    public void TheDeveloperPanelExistsOnlyWithDev()
    {
        // The block disposes the first game before the second starts, so the two scenes do not
        // overlap in the search for DebugCanvas.
        using (TestScenes.Start())
        {
            Assert.Null(Component.FindObjectOfType<DebugCanvas>());
        }
        using TestGame game = TestScenes.Start(dev: true, seedPrefs: () => Prefs.SetInt("Level", 3));
        // Passing a level counts like winning one: level 3 becomes 4 and a chest key is added.
        Component.FindObjectOfType<DebugCanvas>()!.PassLevel();
        Assert.Equal(4, Prefs.GetInt("Level"));
        Assert.Equal(1, Prefs.GetInt("ChestKeys"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHitShakesThePictureBrieflyUnlessHapticsAreOff(bool haptics)
    {
        using TestGame game = TestScenes.Start();
        // One switch governs both haptics and shake, so the offset may appear only when it is 1.
        GameManager.Ins.TurnOnOFFVibration(haptics ? 1 : 0);
        Batterline.Engine.Rendering.Camera camera = Batterline.Engine.Rendering.Camera.Main!;
        Vector3 place = camera.Transform.Position;

        GameManager.Ins.OnEnemyHitVibrate();
        game.Host.StepFrames(3);
        Assert.Equal(haptics, camera.ShakeOffset.Length() > 0.005f);
        // The shake is kept in a separate offset, so the camera's real position never moves and
        // cannot drift after repeated hits.
        Assert.Equal(place, camera.Transform.Position);
        game.Host.StepSeconds(0.3f);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }

    /// <summary>
    /// Closed panels may be inactive, so they are included in the search. Single throws if the name
    /// is missing or used twice.
    /// </summary>
    private static PanelScreen Panel(string name)
    {
        var screens = new List<PanelScreen>();
        Component.FindObjectsOfType(screens, includeInactive: true);
        return screens.Single(s => s.SceneObject.Name == name);
    }
}
