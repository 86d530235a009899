using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.UI;

namespace Batterline.Game.Services;

/// <summary>
/// Puts the services' scene parts in place: the analytics object (which applies the remote settings as it is
/// created), the ads manager, the house-ad overlay and the rate dialog, and registers their screens.
/// </summary>
public static class ServicesSetup
{
    /// <summary>
    /// The player's core switches, decided once from the remote settings at the very first start, in place of the
    /// run's own when the run takes them from there (the shipped game does; tests and the bot choose their own).
    /// </summary>
    public static GameSceneOptions ApplyCoreSwitches(GameSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        RemoteSetup.FetchNewGameSetupData(GameServices.RemoteSettings);
        if (!options.RemoteCoreSwitches)
        {
            return options;
        }
        return options with
        {
            SnappedDrawing = Engine.Storage.Prefs.GetInt(RemoteSetup.CoreSnappedDrawKey) == 1,
            DeathEnabled = Engine.Storage.Prefs.GetInt(RemoteSetup.CoreDeathKey) == 1,
            NewCamera = Engine.Storage.Prefs.GetInt(RemoteSetup.CoreNewCameraKey) == 1,
        };
    }

    public static void Build(GameManager manager, UIControll? ui, GameSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(options);
        if (options.RemoteCoreSwitches)
        {
            RemoteSetup.SetupAbTestHandlerData(manager);
        }
        var analytics = new SceneObject("Analytics") { Tag = AnalyticsManager.AnalyticsTag };
        analytics.AddComponent<AnalyticsManager>().gameManager = manager;
        var ads = new SceneObject("AdsManager");
        ads.AddComponent<AdsManager>()._uIControll = ui;
        HouseAdScreen.Build();
        Consent consent = Consent.Build(options.AskConsent);
        RatePromptDialog.Build();
        if (ui is not null)
        {
            ui.RegisterScreen(ScreenNames.Ad, new HouseAdOpener());
            ui.RegisterScreen(ScreenNames.Consent, consent);
        }
    }
}
