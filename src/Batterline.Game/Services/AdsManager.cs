/*
 * Paces interstitials with a gate, allowIntertistialAds, that opens when enough levels are
 * completed or a countdown runs out. Awake takes the services, OnEnable attaches the network
 * handlers, and Start picks the thresholds and then loads the saved countdown and count. From
 * there Update runs the countdown, and AnalyticsManager reports completed levels through
 * IncreaseLevelsPlayedCount. Showintertistial uses an open gate and closes it again through
 * ResetIntertistialAdsTimer, which rewarded videos call as well. OnDestroy saves the countdown and
 * the gate.
 */
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.UI;

namespace Batterline.Game.Services;

/// <summary>
/// Decides when an interstitial may show — a count of completed levels or a countdown, whichever opens first, with
/// thresholds for the first session and later ones — and asks for rewarded videos for the screen that offers one,
/// turning the network's outcomes into that screen's payout. One per scene: the gate reaches the next level only
/// through the store.
/// </summary>
public sealed partial class AdsManager : Component
{
    /// <summary>
    /// Reads 0 during the first session; AnalyticsManager stores 1 when the app loses focus, pauses
    /// or quits.
    /// </summary>
    public const string FirstLaunchKey = "firstLaunch";
    /// <summary>Stored inverted: 1 = not allowed, 0 = allowed.</summary>
    public const string AllowIntertistialAdsKey = "allowIntertistialAds";
    public const string AllowAdsInTimerKey = "allowAdsInTimer";
    public const string AllowAdsCounterKey = "allowAdsCounter";
    public const string LevelsPlayedInSessionKey = "levelsPlayedInSession";
    public const string FirstIntertistialOfSessionKey = "firstIntertistialOfSession";
    public const string RewardVideoTypeKey = "rewardVideoType";
    public const string FirstRwardWatdhedKey = "firstRwardWatdhed";
    public const string FirstBanerLaunchKey = "firstBanerLaunch";
    public const float FirstRunCountdown = 45f;

    public static AdsManager? Ins { get; private set; }

    public int levelsPlayedInSession;
    /// <summary>
    /// Four pairs of thresholds, a level count and a number of seconds each. Start uses the DL
    /// pairs in the first session and the DS pairs later; within both, the fst pair holds until an
    /// interstitial has been shown in the session.
    /// </summary>
    public int fstIntLvlDL = 2;
    public float fstIntScndDL = 30f;
    public int intLvlDL = 1;
    public float intScndDL = 30f;
    public int fstIntLvlDS = 1;
    public float fstIntScndDS = 25f;
    public int intLvlDS = 1;
    public float intScndDS = 30f;
    /// <summary>
    /// A count, not a flag: 0 means that no interstitial has been shown in this session yet.
    /// </summary>
    public int firstIntertistialOfSession;
    public int banner_launch_initial_level_delay;
    public float banner_launch_initial_seconds_delay;
    public int banner_initial_level_delay;
    public float banner_initial_seconds_delay;
    /// <summary>
    /// Seconds left until the gate opens; allowAdsSettingTimer is the value it restarts from.
    /// </summary>
    public float allowAdsInTimer = FirstRunCountdown;
    public float allowAdsSettingTimer = FirstRunCountdown;
    /// <summary>
    /// Completed levels that open the gate; it is refilled from allowAdsSetLevels whenever the
    /// pacing restarts.
    /// </summary>
    public int allowAdsLevel = 3;
    public int allowAdsSetLevels = 3;
    public int allowAdsCounter;
    public bool allowIntertistialAds;
    public string rewardVideoType = "";
    public UIControll? _uIControll;

    private IAdMediation _mediation = null!;
    private IAdNetworkAgent _agent = null!;

    protected override void Awake()
    {
        Ins = this;
        _mediation = GameServices.Mediation;
        _agent = GameServices.AdAgent;
        int firstLaunch = Prefs.GetInt(FirstLaunchKey);
        Prefs.SetInt(AllowIntertistialAdsKey, 1);
        if (firstLaunch == 0)
        {
            // Gives LoadTimerInfo a full countdown to read in Start. While the first session
            // lasts, this repeats in each scene, so the countdown begins at 45 seconds there
            // again.
            Prefs.SetFloat(AllowAdsInTimerKey, FirstRunCountdown);
        }
        allowIntertistialAds = false;
    }

    /// <summary>
    /// Needs the agent from Awake. Each subscription has its match in OnDisable, so turning the
    /// component off and on does not attach a handler twice.
    /// </summary>
    protected override void OnEnable()
    {
        _agent.InterstitialReady += OnInterstitialReady;
        _agent.InterstitialLoadFailed += OnInterstitialLoadFailed;
        _agent.InterstitialShowSucceeded += OnInterstitialShowSucceeded;
        _agent.InterstitialShowFailed += OnInterstitialShowFailed;
        _agent.InterstitialClicked += OnInterstitialClicked;
        _agent.InterstitialOpened += OnInterstitialOpened;
        _agent.InterstitialClosed += OnInterstitialClosed;
        InitializeRewardAdsIS();
    }

    protected override void Start()
    {
        _uIControll ??= FindObjectOfType<UIControll>();
        // Must come before the choice below, which copies the thresholds; values read later would
        // not reach the gate in this scene.
        ReadRemotePacing();
        LoadInterstitial();
        LoadBanner();
        ShowBanner();
        levelsPlayedInSession = Prefs.GetInt(LevelsPlayedInSessionKey);
        firstIntertistialOfSession = Prefs.GetInt(FirstIntertistialOfSessionKey);
        bool firstSession = Prefs.GetInt(FirstLaunchKey) == 0;
        // The pair is chosen once per scene. With the defaults, a first session starts with 2
        // levels or 30 seconds and goes on with 1 level or 30 seconds; a later session starts with
        // 1 level or 25 seconds. An interstitial shown in this scene changes the pair at the next
        // Start.
        if (firstSession && firstIntertistialOfSession == 0)
        {
            allowAdsSetLevels = fstIntLvlDL;
            allowAdsSettingTimer = fstIntScndDL;
            Prefs.SetInt(AllowIntertistialAdsKey, 1);
            allowIntertistialAds = false;
        }
        else if (firstSession)
        {
            allowAdsSetLevels = intLvlDL;
            allowAdsSettingTimer = intScndDL;
        }
        else if (firstIntertistialOfSession == 0)
        {
            allowAdsSetLevels = fstIntLvlDS;
            allowAdsSettingTimer = fstIntScndDS;
        }
        else
        {
            allowAdsSetLevels = intLvlDS;
            allowAdsSettingTimer = intScndDS;
        }
        // Runs after the choice, because it copies allowAdsSetLevels into the level threshold.
        LoadTimerInfo();
    }

    /// <summary>
    /// The house ads are stepped before the early return, so they advance with the gate open too.
    /// The countdown runs just while the gate is closed.
    /// </summary>
    protected override void Update()
    {
        (_mediation as HouseAds)?.Step(EngineTime.UnscaledDeltaTime);
        if (allowIntertistialAds)
        {
            return;
        }
        allowAdsInTimer -= EngineTime.DeltaTime;
        if (allowAdsInTimer < 0f)
        {
            allowIntertistialAds = true;
            allowAdsLevel = allowAdsSetLevels;
        }
    }

    protected override void OnDisable()
    {
        _agent.InterstitialReady -= OnInterstitialReady;
        _agent.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        _agent.InterstitialShowSucceeded -= OnInterstitialShowSucceeded;
        _agent.InterstitialShowFailed -= OnInterstitialShowFailed;
        _agent.InterstitialClicked -= OnInterstitialClicked;
        _agent.InterstitialOpened -= OnInterstitialOpened;
        _agent.InterstitialClosed -= OnInterstitialClosed;
        RemoveRewardHandlers();
    }

    protected override void OnDestroy()
    {
        SaveTimerInfo();
        // The next scene's manager may have taken over Ins already; the old one must not clear
        // that reference.
        if (ReferenceEquals(Ins, this))
        {
            Ins = null;
        }
    }

    protected override void OnApplicationPause(bool paused) => _agent.OnApplicationPause(paused);

    /// <summary>A level was completed (analytics reports it).</summary>
    public void IncreaseLevelsPlayedCount()
    {
        // Counts the session's levels apart from allowAdsCounter, which goes back to 0 whenever
        // the gate opens here or the pacing restarts. With a threshold of 2, the first completion
        // stores 1 and the second opens the gate and stores 0.
        levelsPlayedInSession++;
        Prefs.SetInt(LevelsPlayedInSessionKey, levelsPlayedInSession);
        allowAdsCounter++;
        Prefs.SetInt(AllowAdsCounterKey, allowAdsCounter);
        // At or past the threshold: a remote threshold lowered under the stored count must still open the gate.
        if (allowAdsCounter >= allowAdsLevel)
        {
            allowIntertistialAds = true;
            allowAdsCounter = 0;
            Prefs.SetInt(AllowAdsCounterKey, 0);
        }
    }

    /// <summary>The level-finish screen's way out: shows an interstitial if the gate is open and one is ready.</summary>
    public void Showintertistial()
    {
        if (allowIntertistialAds && _mediation.IsInterstitialAvailable())
        {
            _mediation.ShowInterstitial();
            // The pacing restarts when the show is requested, not when the ad closes. The raised
            // count below makes the next Start choose the pair for later interstitials.
            ResetIntertistialAdsTimer();
            firstIntertistialOfSession++;
            Prefs.SetInt(FirstIntertistialOfSessionKey, firstIntertistialOfSession);
        }
        // Runs for a closed gate or a missing ad too, so it counts attempts rather than ads shown.
        AnalyticsManager.Ins?.WatchedIS();
    }

    /// <summary>
    /// Closes the gate and restarts both ways of opening it. Just the level count is stored at
    /// once; the countdown and the gate reach the store through SaveTimerInfo.
    /// </summary>
    public void ResetIntertistialAdsTimer()
    {
        allowIntertistialAds = false;
        allowAdsInTimer = allowAdsSettingTimer;
        allowAdsLevel = allowAdsSetLevels;
        allowAdsCounter = 0;
        Prefs.SetInt(AllowAdsCounterKey, 0);
    }

    public void LoadTimerInfo()
    {
        allowAdsInTimer = Prefs.GetFloat(AllowAdsInTimerKey);
        allowAdsCounter = Prefs.GetInt(AllowAdsCounterKey);
        allowAdsLevel = allowAdsSetLevels;
        // The stored value is inverted, so 0 opens the gate and 1 keeps it closed.
        allowIntertistialAds = Prefs.GetInt(AllowIntertistialAdsKey) == 0;
    }

    public void SaveTimerInfo()
    {
        // A countdown that has run out is saved below zero. Outside the first session, a scene
        // that loads it with a closed gate opens that gate in its first Update.
        Prefs.SetFloat(AllowAdsInTimerKey, allowAdsInTimer);
        Prefs.SetInt(AllowIntertistialAdsKey, allowIntertistialAds ? 0 : 1);
    }

    /// <summary>Has the network load an interstitial unless one is ready.</summary>
    public void LoadInterstitial()
    {
        if (!_agent.IsInterstitialReady())
        {
            _agent.LoadInterstitial();
        }
    }

    public void LoadBanner() => _mediation.LoadBanner();

    /// <summary>Shows the banner once its delays have passed, else prepares it again.</summary>
    public void ShowBanner()
    {
        // Without an analytics manager there is no banner gate to ask, so the banner is shown.
        if (AnalyticsManager.Ins?.allowBannerToShow ?? true)
        {
            _mediation.ShowBanner();
        }
        else
        {
            _mediation.LoadBanner();
        }
    }

    /// <summary>The pacing thresholds the remote settings left in the store at this scene's start.</summary>
    private void ReadRemotePacing()
    {
        // Each pacing field passes its own value as the fallback, so a key that is not in the
        // store leaves the default in place.
        fstIntLvlDL = Prefs.GetInt(RemoteSetup.FstIntLvlDLKey, fstIntLvlDL);
        fstIntScndDL = Prefs.GetFloat(RemoteSetup.FstIntScndDLKey, fstIntScndDL);
        intLvlDL = Prefs.GetInt(RemoteSetup.IntLvlDLKey, intLvlDL);
        intScndDL = Prefs.GetFloat(RemoteSetup.IntScndDLKey, intScndDL);
        fstIntLvlDS = Prefs.GetInt(RemoteSetup.FstIntLvlDSKey, fstIntLvlDS);
        fstIntScndDS = Prefs.GetFloat(RemoteSetup.FstIntScndDSKey, fstIntScndDS);
        intLvlDS = Prefs.GetInt(RemoteSetup.IntLvlDSKey, intLvlDS);
        intScndDS = Prefs.GetFloat(RemoteSetup.IntScndDSKey, intScndDS);
        banner_launch_initial_level_delay = Prefs.GetInt(RemoteSetup.BannerLaunchInitialLevelDelayKey);
        banner_launch_initial_seconds_delay = Prefs.GetFloat(RemoteSetup.BannerLaunchInitialSecondsDelayKey);
        banner_initial_level_delay = Prefs.GetInt(RemoteSetup.BannerInitialLevelDelayKey);
        banner_initial_seconds_delay = Prefs.GetFloat(RemoteSetup.BannerInitialSecondsDelayKey);
    }

    private void OnInterstitialReady() => AnalyticsManager.Ins?.Interstitial("Ready");

    private void OnInterstitialLoadFailed(string error) => AnalyticsManager.Ins?.Interstitial("LoadFailed");

    private void OnInterstitialShowSucceeded()
    {
        AnalyticsManager.Ins?.Interstitial("ShowSucceeded");
        AnalyticsManager.Ins?.ContentView("InterstitialCompleted");
    }

    private void OnInterstitialShowFailed(string error) => AnalyticsManager.Ins?.Interstitial("ShowFailed");

    private void OnInterstitialClicked()
    {
        AnalyticsManager.Ins?.Interstitial("Clicked");
        AnalyticsManager.Ins?.ContentView("InterstitialClicked");
    }

    private void OnInterstitialOpened() => AnalyticsManager.Ins?.InterstitialOpened();

    /// <summary>
    /// Loads the next interstitial as soon as this one is gone, to have it ready when the gate
    /// opens again.
    /// </summary>
    private void OnInterstitialClosed()
    {
        AnalyticsManager.Ins?.Interstitial("Closed");
        AnalyticsManager.Ins?.ContentView("InterstitialClosed");
        LoadInterstitial();
    }
}
