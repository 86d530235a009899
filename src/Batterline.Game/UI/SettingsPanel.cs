/*
 * Builds the settings card and the reset confirmation, and keeps their controls in step with the
 * stored choices. Build creates both screens, fills the panel's fields and registers the screens
 * with the UIControll, which opens them by name. Awake then hooks up the controls, and OnEnable
 * reloads stored values into them at each showing. A change by the player runs a handler that
 * passes the choice on at once to Prefs, GameManager or LocalizationManager. Screen and Title also
 * serve PausePanel, so a change to them alters the pause card too.
 */
using System.Numerics;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.UI;
using Batterline.Game.Core;
using Batterline.Game.Services;

namespace Batterline.Game.UI;

/// <summary>
/// Settings: sound, haptics (a gentle shake on a desktop), the language, and a progress reset behind a
/// confirmation. Each choice is stored at once; a new language shows from the next level, and the panel says so.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>
    /// Holds 1 for on and 0 for off; readers pass 1 as the default, so sound is on until the player
    /// switches it off.
    /// </summary>
    public const string SoundKey = "SOUND_1ON_0OFF";

    public Toggle sound = null!;
    public Toggle haptics = null!;
    public Dropdown language = null!;
    public SceneObject languageNote = null!;
    public PanelScreen confirm = null!;
    public UIControll ui = null!;

    /// <summary>The reset confirmation opens over the settings, so Esc closes it first.</summary>
    public const string ConfirmScreen = "settings/reset";

    /// <summary>Applies the stored sound switch; the scene calls it as it is built, before any sound plays.</summary>
    public static void ApplyStoredSound() => EngineAudio.Enabled = Prefs.GetInt(SoundKey, 1) != 0;

    public static void Build(UIControll ui, Transform canvas)
    {
        PanelScreen screen = Screen(canvas, "Settings", 640f, out Image card);
        SettingsPanel panel = screen.SceneObject.AddComponent<SettingsPanel>();
        panel.ui = ui;
        Title(card.Transform, "SETTINGS");
        CloseButton(card.Transform, screen);

        panel.sound = Row(card.Transform, "Sound", 120f, "SOUND");
        panel.haptics = Row(card.Transform, "Haptics", 210f, "HAPTICS");

        Text languageCaption = UiKit.Label(card.Transform, "LanguageCaption", UiKit.TopLeft, new Vector2(36f, 300f), new Vector2(388f, 40f), 30f, UiPalette.Ink);
        languageCaption.Alignment = TextAlignment.MiddleLeft;
        UiKit.Localized(languageCaption, "LANGUAGE");
        Image box = UiKit.Panel(card.Transform, "Language", UiKit.TopCentre, new Vector2(0f, 346f), new Vector2(388f, 62f), UiPalette.Cream, 18f);
        panel.language = box.SceneObject.AddComponent<Dropdown>();
        Text caption = UiKit.Label(box.Transform, "Caption", UiKit.TopLeft, Vector2.Zero, new Vector2(388f, 62f), 30f, UiPalette.DarkInk);
        caption.RectTransform.Stretch(16f, 6f, 16f, 6f);
        panel.language.CaptionText = caption;
        // Ten languages fit above the box without reaching the top of the screen.
        panel.language.OptionHeight = 44f;
        // The position in the list doubles as the language id that LanguageChanged hands to the
        // manager, so names and codes must be added in id order with none skipped.
        for (int i = 0; i < LanguageIds.Count; i++)
        {
            panel.language.Options.Add(LanguageIds.NativeNames[i]);
            panel.language.OptionLanguages.Add(LanguageIds.Codes[i]);
        }
        Text note = UiKit.Label(card.Transform, "LanguageNote", UiKit.TopCentre, new Vector2(0f, 414f), new Vector2(388f, 56f), 22f, UiPalette.Orange);
        UiKit.Localized(note, "LANGUAGE_NEXT_LEVEL");
        panel.languageNote = note.SceneObject;
        note.SceneObject.SetActive(false);

        Button reset = UiKit.TextButton(card.Transform, "Reset", UiKit.TopCentre, new Vector2(0f, 500f), new Vector2(320f, 70f), UiPalette.Strawberry.WithAlpha(0.85f), "RESET_PROGRESS", 28f);
        // The confirmation hangs on the canvas beside the settings shade, not inside it, so it has
        // its own shade and opens and closes separately.
        panel.confirm = BuildConfirm(canvas, panel);
        reset.OnClick += panel.AskReset;
        ui.RegisterScreen(ConfirmScreen, panel.confirm);

        ui.RegisterScreen(ScreenNames.Settings, screen, MenuButton.Settings);
        screen.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Reads the controls that Build assigns, so those fields must be filled before this runs.
    /// </summary>
    protected override void Awake()
    {
        sound.OnValueChanged += SoundChanged;
        haptics.OnValueChanged += HapticsChanged;
        language.OnValueChanged += LanguageChanged;
    }

    protected override void OnEnable()
    {
        // The panel opens on what is stored.
        sound.SetIsOnWithoutNotify(Prefs.GetInt(SoundKey, 1) != 0);
        // The controls are set without notifying, otherwise merely opening the panel would run the
        // change handlers, write the values back and play the haptic pulse.
        haptics.SetIsOnWithoutNotify(Haptics.Enabled);
        if (LocalizationManager.Instance is { } manager)
        {
            manager.dropDownLanguage = language;
            language.SetValueWithoutNotify(manager.currentLanguageID);
            // The note shows only while the chosen language differs from the one on display:
            // chosen 3 with 0 shown turns it on, chosen 0 turns it off.
            languageNote.SetActive(manager.currentLanguageID != manager.ShownLanguageID);
        }
    }

    /// <summary>
    /// Closes an option list left open, so it does not outlast the panel.
    /// </summary>
    protected override void OnDisable() => language.Hide();

    /// <summary>
    /// Opens by name, which works only because Build registered the confirmation under the same
    /// constant.
    /// </summary>
    public void AskReset() => ui.OpenScreen(ConfirmScreen);

    /// <summary>Everything the player earned goes; the settings themselves stay.</summary>
    public static void ResetProgress()
    {
        // The settings must be read before DeleteAll, which removes them along with the progress;
        // afterwards the defaults would be read instead.
        int soundOn = Prefs.GetInt(SoundKey, 1);
        int hapticsOn = Haptics.Enabled ? 1 : 0;
        bool picked = Prefs.GetInt(LocalizationManager.UserSetsLanguageKey) == 1;
        int languageId = Prefs.GetInt(LocalizationManager.CurrentLanguageIdKey);
        Prefs.DeleteAll();
        Prefs.SetInt(SoundKey, soundOn);
        Prefs.SetInt(GameDataClass.HapticKey, hapticsOn);
        // The language is written back only if the player had picked one, so a reset does not turn
        // an automatic language into a chosen one.
        if (picked)
        {
            Prefs.SetInt(LocalizationManager.CurrentLanguageIdKey, languageId);
            Prefs.SetInt(LocalizationManager.UserSetsLanguageKey, 1);
        }
        SessionInfo.IsNewSession = 0;
        GameManager.Ins.RestartLevel();
    }

    private void SoundChanged(bool on)
    {
        Prefs.SetInt(SoundKey, on ? 1 : 0);
        EngineAudio.Enabled = on;
    }

    private void HapticsChanged(bool on)
    {
        GameManager.Ins.TurnOnOFFVibration(on ? 1 : 0);
        if (on)
        {
            // Pulses after vibration has been turned on, so the player feels the new setting;
            // switching off gives no pulse.
            Haptics.Pulse(HapticKind.Selection);
        }
    }

    private void LanguageChanged(int id)
    {
        // With no localization manager the choice is dropped and the note stays as it was.
        if (LocalizationManager.Instance is not { } manager)
        {
            return;
        }
        manager.SetNewLanguageID(id);
        languageNote.SetActive(manager.currentLanguageID != manager.ShownLanguageID);
    }

    private static PanelScreen BuildConfirm(Transform canvas, SettingsPanel panel)
    {
        _ = panel;
        PanelScreen screen = Screen(canvas, "ConfirmReset", 420f, out Image card);
        Title(card.Transform, "RESET_TITLE");
        Text body = UiKit.Label(card.Transform, "Body", UiKit.TopCentre, new Vector2(0f, 110f), new Vector2(400f, 110f), 28f, UiPalette.Ink);
        UiKit.Localized(body, "RESET_TEXT");
        Button yes = UiKit.TextButton(card.Transform, "Yes", UiKit.TopCentre, new Vector2(0f, 240f), new Vector2(320f, 70f), UiPalette.Strawberry, "RESET_YES", 28f);
        yes.OnClick += ResetProgress;
        Button no = UiKit.TextButton(card.Transform, "Cancel", UiKit.TopCentre, new Vector2(0f, 326f), new Vector2(260f, 62f), UiPalette.Cream, "CANCEL", 26f);
        no.OnClick += screen.Close;
        screen.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>A panel over a shade that freezes the game while it shows.</summary>
    internal static PanelScreen Screen(Transform canvas, string name, float height, out Image card)
    {
        Image shade = UiKit.Blocker(canvas, name, UiPalette.Dim);
        shade.SceneObject.AddComponent<TimeScaleChange>();
        card = UiKit.Panel(shade.Transform, "Card", UiKit.Centre, Vector2.Zero, new Vector2(UIControllLayout.CardWidth, height), UiPalette.Card, 34f);
        // The PanelScreen sits on the shade, so opening or closing it switches the shade, the card
        // and TimeScaleChange together. The object is returned still active, and each caller hides
        // it once its content is built.
        return shade.SceneObject.AddComponent<PanelScreen>();
    }

    internal static void Title(Transform card, string key)
    {
        Text title = UiKit.Label(card, "Title", UiKit.TopCentre, new Vector2(0f, 24f), new Vector2(340f, 64f), 44f, UiPalette.Orange, UiPalette.DarkInk);
        // Keeps a long translated title on one line instead of breaking it into the rows below.
        title.Wrap = false;
        UiKit.Localized(title, key);
    }

    private static void CloseButton(Transform card, PanelScreen screen)
    {
        Button close = UiKit.IconButton(card, "Close", UiKit.TopRight, new Vector2(-18f, 22f), 56f, UiIcons.Close, UiPalette.Cream);
        close.OnClick += screen.Close;
    }

    private static Toggle Row(Transform card, string name, float y, string key)
    {
        Text caption = UiKit.Label(card, name + "Caption", UiKit.TopLeft, new Vector2(36f, y), new Vector2(260f, 64f), 32f, UiPalette.Ink);
        caption.Alignment = TextAlignment.MiddleLeft;
        UiKit.Localized(caption, key);
        // The initial on state is overwritten from the stored value when OnEnable runs.
        Toggle toggle = Toggle.CreateSwitch(card, name, new Vector2(112f, 56f), isOn: true);
        // The extra 4 centres the 56-high switch on its 64-high caption: for y = 120 both have
        // their middle at 152.
        UiKit.Place(toggle.SceneObject, UiKit.TopRight, new Vector2(-36f, y + 4f), new Vector2(112f, 56f));
        return toggle;
    }
}
