/*
 * Builds the consent screen's object tree in code and lets the game open and close it through
 * IGameScreen. Build makes one canvas with a dimming shade and hangs four cards on it; Window,
 * Body, Button and Row lay out the parts, and the results go into the fields that the other half
 * of the class switches on and off. Button clicks are wired here to the handlers of that half,
 * while the switches are subscribed in its Awake. Everything starts hidden, so a screen appears
 * only through Open, Ask or ClickOnSettings.
 */
using System.Numerics;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.Core;
using Batterline.Game.UI;

namespace Batterline.Game.Services;

/// <summary>The four consent screens, built over the game and under the ads.</summary>
public sealed partial class Consent : IGameScreen
{
    public const int SortingOrder = 40;
    private const float Width = 470f;

    bool IGameScreen.IsOpen => IsOpen;

    /// <summary>
    /// Stored acceptance picks the entry point: a player who has accepted lands straight on the
    /// switches, others start at the first window. Both targets fetch the data record themselves,
    /// so this works before Start has set it.
    /// </summary>
    void IGameScreen.Open()
    {
        if (PersistentData.Instance.hasAccepted)
        {
            ClickOnSettings();
        }
        else
        {
            Ask();
        }
    }

    /// <summary>
    /// Does nothing until the player has accepted, so the host can't dismiss the first-run
    /// question; only the screen's own buttons lead out of it. Closing saves nothing: a switch
    /// flipped without the save button stays changed in the live record only.
    /// </summary>
    void IGameScreen.Close()
    {
        if (PersistentData.Instance.hasAccepted)
        {
            HideAll();
        }
    }

    public static Consent Build(bool askAtStart)
    {
        SceneObject canvas = UiKit.Canvas("Consent", SortingOrder);
        Consent consent = canvas.AddComponent<Consent>();
        consent.askAtStart = askAtStart;
        Image shade = UiKit.Blocker(canvas.Transform, "Shade", UiPalette.Dim);
        shade.SceneObject.AddComponent<TimeScaleChange>();
        // The shade is the parent of all four cards, so deactivating it hides whichever card is
        // open, and IsOpen reads its state.
        consent.gdprCanvas = shade.SceneObject;
        Transform t = shade.Transform;

        // Offsets count down from the card's top edge. Here the body fills 110 to 310, the buttons
        // (76 high) 340 to 416 and 440 to 516, which leaves 44 below on a card of 560; a longer
        // body needs the buttons and the height moved too.
        Transform first = Window(t, "FirstWindow", 560f, "CONSENT_TITLE", out consent.firstWindow);
        Body(first, "CONSENT_BODY", 110f, 200f);
        Button(first, "Play", 340f, UiPalette.Butter, "CONSENT_PLAY").OnClick += consent.ClickedPlay;
        Button(first, "MoreInfo", 440f, UiPalette.Cream, "CONSENT_MORE_INFO").OnClick += consent.ClickedMoreInfoFirstWindow;

        Transform second = Window(t, "SecondWindow", 600f, "CONSENT_INFO_TITLE", out consent.secondWindow);
        Body(second, "CONSENT_INFO_BODY", 110f, 250f);
        Button(second, "MoreInfo", 390f, UiPalette.Butter, "CONSENT_SETTINGS_TITLE").OnClick += consent.ClickedMoreInfoSecondWindow;
        Button(second, "Back", 486f, UiPalette.Cream, "CONSENT_BACK").OnClick += consent.ClickedBackSecondWindow;

        Transform third = Window(t, "ThirdWindow", 680f, "CONSENT_SETTINGS_TITLE", out consent.thirdWindow);
        consent.toggleAge = Row(third, "Age", 120f, "CONSENT_AGE", out _);
        // Only this caption is kept, because its text follows the switch; the key given here lasts
        // until SetSwitches or PersonalisedChanged sets another.
        consent.togglePersonalisedAds = Row(third, "PersonalisedAds", 240f, AdsOffCaption, out consent.personalisedCaption);
        consent.toggleAnalytics = Row(third, "Analytics", 360f, "CONSENT_ANALYTICS", out _);
        Button(third, "Save", 480f, UiPalette.Butter, "CONSENT_SAVE").OnClick += consent.ClickOnSave;
        Button(third, "PrivacyPolicy", 576f, UiPalette.Cream, "CONSENT_PRIVACY_POLICY").OnClick += consent.ClickedPrivacyPolicy;

        Transform fourth = Window(t, "FourthWindow", 520f, "CONSENT_REQUIRED_TITLE", out consent.fourthWindow);
        Body(fourth, "CONSENT_REQUIRED_BODY", 110f, 180f);
        Button(fourth, "IUnderstand", 316f, UiPalette.Butter, "CONSENT_I_UNDERSTAND").OnClick += consent.ClickIUnderstand;
        Button(fourth, "FixSettings", 412f, UiPalette.Cream, "CONSENT_FIX_SETTINGS").OnClick += consent.FixSettings;

        consent.HideAll();
        return consent;
    }

    /// <summary>
    /// Hands back two views of one card: the scene object, for showing and hiding, and its
    /// transform, as the parent for the content.
    /// </summary>
    private static Transform Window(Transform shade, string name, float height, string titleKey, out SceneObject window)
    {
        Image card = UiKit.Panel(shade, name, UiKit.Centre, Vector2.Zero, new Vector2(Width, height), UiPalette.Card, 34f);
        Text title = UiKit.Label(card.Transform, "Title", UiKit.TopCentre, new Vector2(0f, 26f), new Vector2(Width - 40f, 64f), 40f, UiPalette.Orange, UiPalette.DarkInk);
        UiKit.Localized(title, titleKey);
        window = card.SceneObject;
        return card.Transform;
    }

    private static void Body(Transform card, string key, float y, float height)
    {
        Text body = UiKit.Label(card, "Body", UiKit.TopCentre, new Vector2(0f, y), new Vector2(Width - 60f, height), 27f, UiPalette.Ink);
        UiKit.Localized(body, key);
    }

    private static Button Button(Transform card, string name, float y, Engine.Rendering.Color colour, string key) =>
        UiKit.TextButton(card, name, UiKit.TopCentre, new Vector2(0f, y), new Vector2(330f, 76f), colour, key, 30f);

    private static Toggle Row(Transform card, string name, float y, string key, out LocalizationUIText caption)
    {
        Text text = UiKit.Label(card, name + "Caption", UiKit.TopLeft, new Vector2(30f, y), new Vector2(290f, 96f), 26f, UiPalette.Ink);
        text.Alignment = TextAlignment.MiddleLeft;
        caption = UiKit.Localized(text, key);
        Toggle toggle = Toggle.CreateSwitch(card, name, new Vector2(112f, 56f));
        // The switch is 56 high beside a caption of 96, so 20 extra, (96 - 56) / 2, centres it on
        // the row. Across, the caption ends at 320 and the switch starts at 470 - 30 - 112 = 328.
        UiKit.Place(toggle.SceneObject, UiKit.TopRight, new Vector2(-30f, y + 20f), new Vector2(112f, 56f));
        return toggle;
    }
}
