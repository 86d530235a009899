/*
 * Drives the consent flow as a small state machine over four windows, with the player's choices
 * held in the shared PersistentData record. Switches change that record at once, while the Save
 * calls run only from the play, understand and save buttons. Play accepts directly when analytics
 * is on and otherwise leads to the fourth window, which either accepts as things stand or goes
 * back to the switches. Start, Ask or ClickOnSettings must run before any click or switch handler,
 * since they set the record the handlers use.
 */
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.UI;

namespace Batterline.Game.Services;

/// <summary>
/// The privacy screens before the first game: a first screen with a play button, an information screen, a
/// settings screen with three switches (age, personalised ads, analytics) and a screen that asks for analytics.
/// Once the player has accepted they are skipped, and the stored ad choice goes to the network at once.
/// </summary>
public sealed partial class Consent : Component
{
    public const string AdsOnCaption = "CONSENT_ADS_ON";
    public const string AdsOffCaption = "CONSENT_ADS_OFF";

    public SceneObject firstWindow = null!;
    public SceneObject secondWindow = null!;
    public SceneObject thirdWindow = null!;
    public SceneObject fourthWindow = null!;
    public Toggle toggleAge = null!;
    public Toggle togglePersonalisedAds = null!;
    public Toggle toggleAnalytics = null!;
    public LocalizationUIText personalisedCaption = null!;
    /// <summary>
    /// Optional, and not set by Build; it is shown once the player has accepted, and null is
    /// skipped.
    /// </summary>
    public SceneObject? settings;
    public SceneObject gdprCanvas = null!;
    /// <summary>Ask at start when nothing has been accepted yet.</summary>
    public bool askAtStart;

    private PersistentData data = null!;

    /// <summary>
    /// Needs both switches assigned already, so it has to run after Build has filled the fields.
    /// </summary>
    protected override void Awake()
    {
        togglePersonalisedAds.OnValueChanged += PersonalisedChanged;
        toggleAnalytics.OnValueChanged += AnalyticsChanged;
    }

    protected override void Start()
    {
        data = PersistentData.Instance;
        if (data.hasAccepted)
        {
            HideAll();
            GameServices.AdAgent.SetConsent(data.personalisedAds);
            settings?.SetActive(true);
        }
        else if (askAtStart)
        {
            Ask();
        }
    }

    /// <summary>Shows the first screen (at start, or "--open consent").</summary>
    public void Ask()
    {
        data = PersistentData.Instance;
        if (!data.hasAccepted)
        {
            // The switches start on analytics shared and ads not personalised; the player can change both.
            data.analyticsOn = true;
        }
        // Comes after the flag is set, so that the analytics switch shows it as on.
        SetSwitches();
        gdprCanvas.SetActive(true);
        firstWindow.SetActive(true);
        secondWindow.SetActive(false);
        thirdWindow.SetActive(false);
        fourthWindow.SetActive(false);
    }

    public bool IsOpen => gdprCanvas.ActiveSelf;

    /// <summary>
    /// Accepts only with analytics on. With it off nothing is saved yet: the fourth window opens
    /// over the same shade and the player decides there.
    /// </summary>
    public void ClickedPlay()
    {
        if (data.analyticsOn)
        {
            data.SaveHasAccepted();
            data.SaveAnalyticsOn();
            SavePersonalChoice();
            firstWindow.SetActive(false);
            thirdWindow.SetActive(false);
            gdprCanvas.SetActive(false);
            settings?.SetActive(true);
        }
        else
        {
            gdprCanvas.SetActive(true);
            firstWindow.SetActive(false);
            thirdWindow.SetActive(false);
            fourthWindow.SetActive(true);
        }
        // Follows the saves on purpose: AnalyticsOutbox drops events until acceptance is in place,
        // so tracking earlier would lose the first ones.
        if (data.analyticsOn && AnalyticsManager.Ins is { } analytics)
        {
            analytics.Track_Analytic_Level_Started();
            analytics.TrackSession();
        }
        AdsManager.Ins?.LoadBanner();
    }

    /// <summary>
    /// Reached from ClickedPlay with analytics off, so the usual outcome is acceptance with
    /// analytics saved as off. The flag is still read again rather than assumed.
    /// </summary>
    public void ClickIUnderstand()
    {
        data.SaveHasAccepted();
        if (data.analyticsOn)
        {
            data.SaveAnalyticsOn();
        }
        else
        {
            data.SaveAnalyticsOff();
        }
        SavePersonalChoice();
        fourthWindow.SetActive(false);
        gdprCanvas.SetActive(false);
        settings?.SetActive(true);
    }

    public void ClickedMoreInfoFirstWindow()
    {
        firstWindow.SetActive(false);
        secondWindow.SetActive(true);
    }

    public void ClickedMoreInfoSecondWindow()
    {
        secondWindow.SetActive(false);
        thirdWindow.SetActive(true);
        SetSwitches();
    }

    public void ClickedBackSecondWindow()
    {
        secondWindow.SetActive(false);
        firstWindow.SetActive(true);
    }

    /// <summary>
    /// Before acceptance the way on is switches, save, first window, then play again; saving alone
    /// doesn't accept.
    /// </summary>
    public void FixSettings()
    {
        fourthWindow.SetActive(false);
        thirdWindow.SetActive(true);
        SetSwitches();
    }

    /// <summary>
    /// Without a configured address the button does nothing.
    /// </summary>
    public void ClickedPrivacyPolicy()
    {
        if (GameServices.Config.PrivacyPolicyUrl is { } url)
        {
            Application.OpenUrl(url);
        }
    }

    /// <summary>
    /// Leaves the second and fourth windows alone, so it counts on them being hidden already, as
    /// they are after HideAll or a finished first run.
    /// </summary>
    public void ClickOnSettings()
    {
        data = PersistentData.Instance;
        gdprCanvas.SetActive(true);
        firstWindow.SetActive(false);
        thirdWindow.SetActive(true);
        SetSwitches();
    }

    public void ClickOnSave()
    {
        thirdWindow.SetActive(false);
        if (data.personalisedAds)
        {
            data.SavePersonal();
            // Before acceptance the outbox keeps no line for this event, so a choice saved during
            // the first run goes unrecorded there.
            GameServices.Analytics.NewDesignEvent("Player:Chose:Personalised", 0f);
        }
        else
        {
            data.SaveNonPersonal();
            GameServices.Analytics.NewDesignEvent("Player:Chose:NonPersonalised", 0f);
        }
        if (data.analyticsOn)
        {
            data.SaveAnalyticsOn();
        }
        else
        {
            data.SaveAnalyticsOff();
        }
        // An accepted player came for the settings alone and is done; during the first run the
        // shade stays up and the first window returns, as play is still to be pressed.
        if (data.hasAccepted)
        {
            gdprCanvas.SetActive(false);
        }
        else
        {
            firstWindow.SetActive(true);
        }
    }

    /// <summary>
    /// Stores the same choice as ClickOnSave, but sends no design event.
    /// </summary>
    private void SavePersonalChoice()
    {
        if (data.personalisedAds)
        {
            data.SavePersonal();
        }
        else
        {
            data.SaveNonPersonal();
        }
    }

    /// <summary>
    /// Copies record to switches without notifying, so the change handlers don't run; the caption,
    /// which a handler would otherwise update, is therefore set here by hand.
    /// </summary>
    private void SetSwitches()
    {
        togglePersonalisedAds.SetIsOnWithoutNotify(data.personalisedAds);
        toggleAnalytics.SetIsOnWithoutNotify(data.analyticsOn);
        personalisedCaption.SetKey(data.personalisedAds ? AdsOnCaption : AdsOffCaption);
    }

    /// <summary>
    /// Hides each window as well as the shade; otherwise a window left active would reappear beside
    /// the next one when the shade comes back.
    /// </summary>
    private void HideAll()
    {
        gdprCanvas.SetActive(false);
        firstWindow.SetActive(false);
        secondWindow.SetActive(false);
        thirdWindow.SetActive(false);
        fourthWindow.SetActive(false);
    }

    // A switch writes its flag into the live record when its slide ends; saving waits for the save button.
    private void PersonalisedChanged(bool on)
    {
        // Goes to the live record, so ClickedPlay and ClickOnSave see the new value without asking
        // the switch.
        data.personalisedAds = on;
        personalisedCaption.SetKey(on ? AdsOnCaption : AdsOffCaption);
    }

    private void AnalyticsChanged(bool on) => data.analyticsOn = on;
}
