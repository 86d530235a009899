/*
 * Drives buttons, toggles, dropdowns and counting text with simulated pointer input in a headless
 * UI scene. Each test creates its controls in the callback handed to the host, subscribes to
 * events where it needs them, feeds in pointer actions, steps frames and then checks state, event
 * counts or the draw list. Sound goes through the static EngineAudio.Backend, which the
 * constructor points at a recorder and Dispose clears again, so the setting does not outlive a
 * test.
 */
using System.Numerics;
using Batterline.Engine.Audio;
using Batterline.Engine.UI;

namespace Batterline.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    /// <summary>
    /// Half of 540 × 960, the point where a control anchored to the middle of the canvas is hit.
    /// </summary>
    private static readonly Vector2 s_centre = new(270f, 480f);
    private static readonly (string Name, string Code)[] s_languages = { ("English", "en"), ("Русский", "ru"), ("한국어", "ko") };
    private readonly RecordingAudioBackend _audio = new();

    /// <summary>
    /// xUnit constructs the class anew for each test case, so the recorder starts out empty every
    /// time.
    /// </summary>
    public ControlTests() => EngineAudio.Backend = _audio;

    public void Dispose() => EngineAudio.Backend = null;

    /// <summary>
    /// With centre anchors, a centre pivot and no offset, the button covers x 170–370 and y 440–520
    /// around s_centre.
    /// </summary>
    private static Button CentreButton(Engine.Scene.Transform canvas) =>
        UiTestScene.Button(canvas, "Play", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 80f));

    [Fact]
    public void AHeldButtonLooksPressedAndClicksOnRelease()
    {
        // Assigned inside the host callback, so the button can be used only once the host has been
        // created.
        Button button = null!;
        using var host = UiTestScene.Host(canvas => button = CentreButton(canvas));
        int clicks = 0;
        button.OnClick += () => clicks++;

        host.Pointer.Down(s_centre);
        host.StepFrames(10);

        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        // M11 is the horizontal scale, which is 1 at rest. The bound only asks for a visible
        // squash after ten frames, not for an exact end value.
        Assert.True(host.UiDrawList.Items[0].Matrix.M11 < 0.97f, "the pressed button squashes");
        Assert.True(host.UiDrawList.Items[0].Color.R < 0.95f, "the pressed button darkens");

        host.Pointer.Up();
        host.StepFrames(20);

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(1f, host.UiDrawList.Items[0].Matrix.M11, 0.01f);
    }

    [Fact]
    public void ReleasingAwayFromTheButtonCancelsTheClick()
    {
        Button button = null!;
        using var host = UiTestScene.Host(canvas => button = CentreButton(canvas));
        int clicks = 0;
        button.OnClick += () => clicks++;

        host.Pointer.Down(s_centre);
        // 200 units below the centre is well past the button's half height of 40. The finger is
        // still down, so it is the leaving, not the release, that ends the pressed state.
        host.Pointer.MoveTo(s_centre + new Vector2(0f, 200f));
        host.StepFrames(3);
        Assert.False(button.IsPressed);
        host.Pointer.Up();
        host.StepFrames(2);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ADisabledButtonGreysOutAndIgnoresTaps()
    {
        Button button = null!;
        using var host = UiTestScene.Host(canvas => button = CentreButton(canvas));
        int clicks = 0;
        button.OnClick += () => clicks++;
        button.Interactable = false;
        host.StepFrames(20);

        host.Pointer.Tap(s_centre);
        // Clicking from code as well as by tap shows that the button itself refuses, not just the
        // pointer handling.
        button.Click();

        Assert.Equal(0, clicks);
        Assert.Empty(_audio.Played);
        Assert.False(button.IsPressed);
        Assert.True(host.UiDrawList.Items[0].Color.A < 0.7f, "a disabled button fades");
    }

    [Fact]
    public void AToggleFlipsWhenItsSlideEnds()
    {
        Toggle toggle = null!;
        using var host = UiTestScene.Host(canvas => toggle = Toggle.CreateSwitch(canvas, "Sound", new Vector2(120f, 56f), isOn: true));
        var changes = new List<bool>();
        toggle.OnValueChanged += changes.Add;
        // Read while the toggle is on, so the off position can be checked as its mirror image. The
        // closing check that it is above zero keeps a handle stuck at 0 from passing.
        float handleOn = toggle.Handle!.AnchoredPosition.X;

        host.Pointer.Tap(s_centre);
        Assert.True(toggle.IsSliding);
        Assert.True(toggle.IsOn);
        Assert.Empty(changes);

        host.Pointer.Tap(s_centre);  // ignored: the slide is still running
        host.StepSeconds(0.3f);

        Assert.False(toggle.IsOn);
        Assert.False(toggle.IsSliding);
        // Assert.Single returns the only entry, so this line checks that one change was reported,
        // in spite of two taps, and that its value was false.
        Assert.False(Assert.Single(changes));
        Assert.Equal(-handleOn, toggle.Handle.AnchoredPosition.X, 0.01f);
        Assert.True(handleOn > 0f);
    }

    [Fact]
    public void ADropdownOpensOverEverythingAndPicksAnOption()
    {
        Dropdown dropdown = null!;
        using var host = UiTestScene.Host(canvas =>
        {
            // Anchored and pivoted at the top middle, 100 units down: the box covers x 120–420 and
            // y 100–160, so the first tap at (270, 130) hits its centre.
            RectTransform rect = UiTestScene.Rect(canvas, "Language", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(300f, 60f));
            rect.SceneObject.AddComponent<Image>();
            dropdown = rect.SceneObject.AddComponent<Dropdown>();
            var caption = new Engine.Scene.SceneObject("Caption", rect.Transform);
            caption.AddComponent<RectTransform>().Stretch();
            dropdown.CaptionText = caption.AddComponent<Text>();
            foreach (var (name, code) in s_languages)
            {
                // The two lists run in parallel: the same index has to give an option's text and
                // its language code.
                dropdown.Options.Add(name);
                dropdown.OptionLanguages.Add(code);
            }
            // Comes after the loop, because index 0 needs an option to refer to.
            dropdown.SetValueWithoutNotify(0);
        });
        var picks = new List<int>();
        dropdown.OnValueChanged += picks.Add;

        host.Pointer.Tap(new Vector2(270f, 130f));
        host.StepFrame();
        Assert.True(dropdown.IsExpanded);

        // Options are 60 tall below the caption (which ends at 160): the third one's centre is near 160 + 4 + 6 + 2·60 + 30.
        host.Pointer.Tap(new Vector2(270f, 160f + 4f + 6f + 2f * 60f + 30f));
        // The tap went to y = 160 + 4 + 6 + 120 + 30 = 320. The third row runs from about 290 to
        // 350, so small changes of padding still hit it.
        host.StepFrame();

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal(2, Assert.Single(picks));
        Assert.Equal("한국어", dropdown.CaptionText!.Value);
        // Option 2 pairs the Korean name with "ko", and the caption has to change its script
        // together with its words.
        Assert.Equal(FontScript.Hangul, dropdown.CaptionText.Script);
    }

    [Fact]
    public void TappingBesideAnOpenDropdownClosesItUnchanged()
    {
        Dropdown dropdown = null!;
        using var host = UiTestScene.Host(canvas =>
        {
            RectTransform rect = UiTestScene.Rect(canvas, "Test", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 60f));
            rect.SceneObject.AddComponent<Image>();
            dropdown = rect.SceneObject.AddComponent<Dropdown>();
            dropdown.Options.Add("A");
            dropdown.Options.Add("B");
        });

        host.Pointer.Tap(s_centre);
        host.StepFrame();
        // x = 20 lies left of the dropdown, which spans 120–420, so the tap meets neither the box
        // nor an option.
        host.Pointer.Tap(new Vector2(20f, 20f));
        host.StepFrame();

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void ACountingTextRunsUpToItsValueAndEndsExactlyOnIt()
    {
        CountingText stars = null!;
        using var host = UiTestScene.Host(canvas =>
        {
            RectTransform rect = UiTestScene.Rect(canvas, "Stars", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 60f));
            stars = rect.SceneObject.AddComponent<CountingText>();
        });
        stars.Set(250);
        // Only a CountingText was added above, so the Text next to it has to come along with that
        // component.
        Text text = stars.SceneObject.GetComponent<Text>()!;
        // Set shows its number at once; no frame is stepped between the call and this check.
        Assert.Equal("250", text.Value);

        stars.CountTo(400);
        host.StepSeconds(0.2f);
        // The range leaves out both 250 and 400, so it passes only if 0.2 s falls in the middle of
        // the count.
        Assert.InRange(stars.Shown, 251, 399);
        Assert.Equal(stars.Shown.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Value);
        host.StepSeconds(0.6f);

        Assert.False(stars.IsCounting);
        Assert.Equal("400", text.Value);
    }

    [Fact]
    public void AMouseRestingOverAButtonBrightensItUntilItLeaves()
    {
        using var host = UiTestScene.Host(canvas => CentreButton(canvas));

        host.Pointer.MoveTo(s_centre);
        host.StepFrames(20);
        // The colour is a factor that rests at 1, as the end of the test confirms, so a value
        // above 1 means brighter than normal.
        Assert.True(host.UiDrawList.Items[0].Color.R > 1.02f, "hovered");

        host.Pointer.MoveTo(new Vector2(10f, 10f));
        host.StepFrames(20);
        Assert.Equal(1f, host.UiDrawList.Items[0].Color.R, 0.01f);
    }

    [Fact]
    public void AReloadUnderAHeldFingerLeavesNoClickBehindAndTheNewSceneAnswers()
    {
        // A list, because the callback runs again on reload and adds a second button; the last
        // entry is then the live one.
        var buttons = new List<Button>();
        using var host = UiTestScene.Host(canvas => buttons.Add(CentreButton(canvas)));
        int oldClicks = 0, newClicks = 0;
        buttons[0].OnClick += () => oldClicks++;

        host.Pointer.Down(s_centre);
        host.StepFrames(3);
        host.ReloadScene();
        buttons[^1].OnClick += () => newClicks++;
        // The press began on the old button and ends over the new one at the same place. Neither
        // may take it for a click.
        host.Pointer.Up();
        host.StepFrames(2);
        Assert.Equal(0, oldClicks);
        Assert.Equal(0, newClicks);

        host.Pointer.Tap(s_centre);
        Assert.Equal(2, buttons.Count);
        Assert.Equal(0, oldClicks);
        Assert.Equal(1, newClicks);
    }
}
