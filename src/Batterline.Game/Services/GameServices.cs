using Batterline.Game.Meta;

namespace Batterline.Game.Services;

/// <summary>
/// The services the game talks to, bound once at start from <see cref="ServicesConfig"/>. They outlive scene
/// reloads, as outside services would; tests bind their own.
/// </summary>
public static class GameServices
{
    // Until the game binds its services, no ads load: a run nobody watches (a test) must never wait on one.
    private static HouseAds s_houseAds = new(HouseAdMode.Off);

    public static ServicesConfig Config { get; private set; } = ServicesConfig.Offline;

    public static IAdMediation Mediation { get; set; } = s_houseAds;

    public static IAdNetworkAgent AdAgent { get; set; } = s_houseAds;

    /// <summary>The local network, when it is the one in use (the ad screen draws for it).</summary>
    public static HouseAds? HouseAds => Mediation as HouseAds;

    public static IAnalyticsService Analytics { get; set; } = AnalyticsOutbox.Shared;

    public static IAppEventLogger AppEvents { get; set; } = AnalyticsOutbox.Shared;

    public static IRemoteSettings RemoteSettings { get; set; } = new LocalRemoteSettings();

    public static IRatePrompt RatePrompt { get; set; } = new DialogRatePrompt();

    /// <summary>Binds the local services to <paramref name="config"/>; the outbox opens in the data folder.</summary>
    public static void Configure(ServicesConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
        PersistentData.Reset();
        DVR.Reset();
        s_houseAds = new HouseAds(config.HouseAds);
        Mediation = s_houseAds;
        AdAgent = s_houseAds;
        AnalyticsOutbox.Shared.Open(config.CollectorUrl);
        Analytics = AnalyticsOutbox.Shared;
        AppEvents = AnalyticsOutbox.Shared;
        RemoteSettings = LocalRemoteSettings.Load(config.RemoteSettingsUrl);
        RatePrompt = new DialogRatePrompt();
        if (config.WorldClockHost is { } host)
        {
            TimeManager.WORLD_CLOCK_URL = WorldClockSettings.UrlOf(host);
        }
        RewardedVideos.Current = AdsRewardedVideos.Instance;
        s_houseAds.SetConsent(PersistentData.Instance.personalisedAds);
    }

    /// <summary>Back to offline services with nothing stored (tests, a fresh run).</summary>
    public static void Reset()
    {
        Config = ServicesConfig.Offline;
        PersistentData.Reset();
        DVR.Reset();
        s_houseAds = new HouseAds(HouseAdMode.Off);
        Mediation = s_houseAds;
        AdAgent = s_houseAds;
        AnalyticsOutbox.Shared.Close();
        Analytics = AnalyticsOutbox.Shared;
        AppEvents = AnalyticsOutbox.Shared;
        RemoteSettings = new LocalRemoteSettings();
        RatePrompt = new DialogRatePrompt();
        RewardedVideos.Reset();
    }
}
