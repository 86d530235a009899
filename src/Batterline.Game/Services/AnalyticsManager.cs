/*
 * Turns game events into design events, sent through the ad mediation, and app events, sent
 * through a guarded logger. Awake takes the services, has the remote settings fetched and sets up
 * the banner gate; Start loads the play time and reports the session. Update then runs the clocks
 * whose values later events carry. Level and world are read from the store at the moment of each
 * event. The focus, pause and quit callbacks end the first session and reset the stored session
 * counters, from which AdsManager chooses its thresholds.
 */
using System.Globalization;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;

namespace Batterline.Game.Services;

/// <summary>
/// Records what the player does — level starts and completions, obstacle hits, sessions and offline time,
/// rewarded-video offers and outcomes, interstitials, unlocks — as design events and app events. It also keeps
/// the play-time clock and the session keys the ad pacing reads, holds the banner gate, and applies the remote
/// settings when it is created. One per scene, on the object tagged "Analytics".
/// </summary>
public sealed partial class AnalyticsManager : Component, ILevelAnalytics
{
    public const string AnalyticsTag = "Analytics";
    public const string GameplayTimeKey = "GameplayTime";
    public const string LastTimeIWasInGameKey = "lastTimeIWasInGame";
    public const string SessionNumberKey = "SessionNumber";
    public const string FirstButtonClickedKey = "FirstButtonClicked";

    public static AnalyticsManager? Ins { get; private set; }

    /// <summary>
    /// Level completions reported to this instance; it is not stored, so the banner's level delay
    /// counts within the scene.
    /// </summary>
    public int playerLevelBannerCounter;
    public int dellayedLevelOnWhichToShowBanner;
    public float bannerDellayTimeCounter;
    public float bannerDellayInSecondsOnWhichToShowBanner;
    public bool allowBannerToShow;
    /// <summary>Total play seconds over all runs; double, so it keeps growing after days of play.</summary>
    public double GameplayTime;
    public int hitCount;
    public GameManager? gameManager;
    /// <summary>
    /// Seconds since Start or the last reported level start, sent as the value of the completion
    /// event.
    /// </summary>
    public float LevelDuration;
    public int SessionNumber;
    /// <summary>
    /// Whole minutes since the last stored exit; it stays 0 when the stored level is 0.
    /// </summary>
    public float OfflineTime;
    /// <summary>Seconds since 1970 of the last stored exit; 64-bit, so 2038 passes.</summary>
    public long lastTimeIWasInGame;
    public float SessionLength;
    public bool sessionSubmitted;
    public bool sessionRvTaken;
    public int adcounter;

    private IAnalyticsService _analytics = null!;
    private IAppEventLogger _appEvents = null!;

    protected override void Awake()
    {
        // Set in Awake, so that the Start methods of other components can already reach this
        // instance.
        Ins = this;
        SceneObject.Tag = AnalyticsTag;
        _analytics = GameServices.Analytics;
        _appEvents = GameServices.AppEvents;
        // A logger that is ready is activated at once; otherwise activation waits for the callback
        // that Init receives.
        if (_appEvents.IsInitialized)
        {
            Guard(_appEvents.ActivateApp);
        }
        else
        {
            Guard(() => _appEvents.Init(OnAppEventsReady));
        }
        // The fetch comes first, because SetUpBanner reads its delays from the store.
        RemoteSetup.FetchNewGameSetupData(GameServices.RemoteSettings);
        SetUpBanner();
    }

    protected override void Start()
    {
        // Keeps a game manager that was assigned beforehand and takes the shared one otherwise.
        gameManager ??= GameManager.Ins;
        LevelDuration = 0f;
        hitCount = 0;
        GameplayTime = Prefs.GetDouble(GameplayTimeKey);
        GameServices.Mediation.LoadBanner();
        TrackSession();
        StartRoutine(DellayRateBox());
    }

    protected override void Update()
    {
        float dt = EngineTime.DeltaTime;
        GameplayTime += dt;
        LevelDuration += dt;
        SessionLength += dt;
        // The banner clock stops once the gate is open. After the seconds have passed, BannerCheck
        // runs in each frame until the level count is reached too.
        if (!allowBannerToShow)
        {
            bannerDellayTimeCounter += dt;
            if (bannerDellayTimeCounter >= bannerDellayInSecondsOnWhichToShowBanner)
            {
                BannerCheck();
            }
        }
        (GameServices.RemoteSettings as LocalRemoteSettings)?.Poll();
        (_analytics as AnalyticsOutbox)?.Pump(EngineTime.Clock.Seconds);
    }

    protected override void OnDestroy()
    {
        // The next scene's instance reads this total in its Start, so the play time carries on
        // across scenes.
        Prefs.SetDouble(GameplayTimeKey, GameplayTime);
        Prefs.SetLong(LastTimeIWasInGameKey, Current());
        if (ReferenceEquals(Ins, this))
        {
            Ins = null;
        }
    }

    /// <summary>
    /// The session counters are reset on losing and on regaining focus, but just a loss marks the
    /// first session as over.
    /// </summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            Prefs.SetInt(AdsManager.FirstLaunchKey, 1);
        }
        ResetSessionCounters();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Prefs.SetInt(AdsManager.FirstLaunchKey, 1);
            ResetSessionCounters();
            Prefs.SetDouble(GameplayTimeKey, GameplayTime);
            Prefs.SetLong(LastTimeIWasInGameKey, Current());
        }
        else
        {
            // Goes back to the total stored at the pause, so that time added to the field in
            // between is dropped.
            GameplayTime = Prefs.GetDouble(GameplayTimeKey);
        }
    }

    protected override void OnApplicationQuit()
    {
        Prefs.SetInt(AdsManager.FirstLaunchKey, 1);
        ResetSessionCounters();
        Prefs.SetLong(LastTimeIWasInGameKey, Current());
        TrackSessionEnded();
    }

    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public static long Current() => EngineTime.Clock.UtcNow.Ticks / TimeSpan.TicksPerSecond - DateTime.UnixEpoch.Ticks / TimeSpan.TicksPerSecond;

    /// <summary>
    /// The absolute value keeps the result from going negative when the device clock was set back:
    /// a stored 1000 and a current 940 give 60.
    /// </summary>
    public static long SecondsElapsed(long t1) => Math.Abs(Current() - t1);

    public static long SecondsElapsed(long t1, long t2) => Math.Abs(t1 - t2);

    /// <summary>The analytics name of a rewarded type.</summary>
    public static string RewardedName(string type) => type switch
    {
        "pipaReward" => "RV_Order_GetReward_Pipa",
        "panReward" => "RV_Order_GetReward_Pan",
        "pannel1Reward" => "RV_Shop_MoreGems",
        "doubleProgress" => "RV_Unlock_MoreProgress",
        "bonusChest" => "RV_BonusLevel_MoreGems",
        _ => type,
    };

    /// <summary>
    /// Start calls this, so each scene's instance sends a Started event under the stored session
    /// number, which rises when a session end is reported.
    /// </summary>
    public void TrackSession()
    {
        lastTimeIWasInGame = Prefs.GetLong(LastTimeIWasInGameKey);
        if (Level != 0)
        {
            // Integer division drops the rest: 150 seconds away count as 2 minutes.
            OfflineTime = SecondsElapsed(lastTimeIWasInGame) / 60;
        }
        SessionNumber = Prefs.GetInt(SessionNumberKey);
        Design("Session:" + N(SessionNumber) + ":Started", OfflineTime);
    }

    public void TrackSessionEnded()
    {
        // Lets an instance report its session end once, so a second call neither sends the event
        // again nor raises the number twice.
        if (sessionSubmitted)
        {
            return;
        }
        // Sent before the number goes up, so Started and Played share it: session 4 sends
        // "Session:4:Played" and then stores 5.
        Design("Session:" + N(SessionNumber) + ":Played", SessionLength);
        SessionNumber++;
        Prefs.SetInt(SessionNumberKey, SessionNumber);
        sessionSubmitted = true;
    }

    public void Track_Analytic_Level_Started()
    {
        int level = Level;
        LevelDuration = 0f;
        // A start at level 0 sends this event in addition to the normal level start below.
        if (level == 0)
        {
            Design("GameLaunched", 0f);
        }
        // World comes before level: world 1, level 3 gives "Progression:Levels:1:3:Started". The
        // value is the total play time, narrowed from double to float for the event.
        Design("Progression:Levels:" + N(WorldCount) + ":" + N(level) + ":Started", (float)GameplayTime);
        // Before the logger is ready, the app event is left out rather than attempted.
        if (_appEvents.IsInitialized)
        {
            App("levelStart", level, null);
        }
    }

    public void Track_Analytic_LeveledUp()
    {
        // The event names the level stored at this moment, so a caller that has already advanced
        // the stored level gets the next number reported.
        int level = Level;
        int world = WorldCount;
        playerLevelBannerCounter++;
        Design("Progression:Levels:" + N(world) + ":" + N(level) + ":Completed", LevelDuration);
        App("level_achieved", 1f, Params(("content_id", "leveledUp"), ("level", level)));
        // This call feeds the interstitial gate; without it, only the countdown could open that
        // gate.
        AdsManager.Ins?.IncreaseLevelsPlayedCount();
        GameServices.RatePrompt.IncrementCustomCounter();
    }

    public void Track_Analytic__Failed()
    {
        Design("Progression:Levels:" + N(WorldCount) + ":" + N(Level) + ":Failed", 0f);
        App("content_view", 1f, Params(("content_id", "levelFaild"), ("content_type", "fail")));
    }

    /// <summary>
    /// The value is the running total of hits, 1, 2, 3 and so on, which Start sets back to 0.
    /// Unlike the level events, the id carries no world.
    /// </summary>
    public void EnemyHit()
    {
        hitCount++;
        Design("Progression:Levels:" + N(Level) + ":ObstacleHit", hitCount);
    }

    public void ClickedToWatchRewarded(string type) => Rewarded(type, "Triggered");

    public void RewardedVideoOpened(string type) => Rewarded(type, "Opened");

    public void RewardedVideoClosed(string type) => Rewarded(type, "Closed");

    public void RewardedVideoFailed(string type) => Rewarded(type, "Failed");

    /// <summary>
    /// Sends an app event next to the design event; the ads manager calls it for the types it
    /// counts as paid, not for each reward.
    /// </summary>
    public void WatchedRVTaken(string type)
    {
        Rewarded(type, "Taken");
        App("content_view", 1f, Params(("content_id", "RewardedTaken"), ("content_type", RewardedName(type))));
    }

    /// <summary>A screen shows a rewarded offer.</summary>
    public void RewardRVOffered(string categoryName, string type)
    {
        Rewarded(type, "Suggested");
        App("content_view", 1f, Params(("content_id", categoryName + "Suggested"), ("content_type", RewardedName(type) + "Suggested")));
    }

    /// <summary>The bonus screen offers the five-times video (the name is sent as it is).</summary>
    public void RewardVideoOffered(string rewardName) => Design("Rewarded:" + rewardName + ":Displayed", 0f);

    public void TrackFirstTakenRewardEver(string type) => Design("Rewarded:FirstWatched:" + RewardedName(type) + ":" + N(Level), 0f);

    /// <summary>
    /// The flag lives in this instance and is not stored, so the limit of one event holds per
    /// instance. ResetSessionCounters leaves it alone.
    /// </summary>
    public void FirstTakenRewardedSession(string type)
    {
        if (sessionRvTaken)
        {
            return;
        }
        sessionRvTaken = true;
        Design("Rewarded:FirstWatchedSession:" + RewardedName(type) + ":" + N(Level), 0f);
    }

    /// <summary>Every interstitial attempt, shown or not.</summary>
    public void WatchedIS()
    {
        adcounter++;
        Design("Interstitials:Triggered:" + N(Level), 0f);
        App("content_view", 1f, Params(("content_id", "Intertistial")));
        App("content_view", 1f, Params(("content_id", "IntertistialWatched")));
    }

    /// <summary>An interstitial outcome from the network ("Ready", "LoadFailed", "ShowSucceeded"…).</summary>
    public void Interstitial(string outcome) => Design("Interstitials:" + outcome + ":" + N(Level), 0f);

    public void InterstitialOpened() => Design("Interstitials:Opened", 0f);

    public void InterstitialNotAllowed() => Design("Interstitials:NotAllowed:" + N(Level), 0f);

    /// <summary>A content-view app event with only its content id (interstitial shown, clicked, closed).</summary>
    public void ContentView(string contentId) => App("content_view", 1f, Params(("content_id", contentId)));

    public void UnlockPipa(string pipaName) => Design("Skins:Pipas:" + pipaName + ":Unlocked", 0f);

    public void UnlockPan(string panName) => Design("Skins:Pans:" + panName + ":Unlocked", 0f);

    public void Track_Unlocks(string unlockName, int unlockLevel)
    {
        Design("game:upgraded:" + unlockName + ":" + N(unlockLevel), 0f);
        App("level_achieved", 1f, Params(("content_id", unlockName), ("level", unlockLevel)));
    }

    public void Track_Analytic_Skin_Bougth(string skinName)
    {
        Design("game:skin:bought:" + skinName, 0f);
        App("content_view", 1f, Params(("content_id", "skinBought"), ("content_type", skinName)));
        App("spent_credits", 1f, Params(("content_id", "skinBought"), ("content_type", skinName)));
    }

    public void Track_Analytic_Watched_Advertising(string advertisingType)
    {
        Design("game:ads:watched:" + advertisingType, 0f);
        App("content_view", 1f, Params(("content_id", "rewardVideoWatched"), ("content_type", advertisingType)));
    }

    /// <summary>
    /// The amount travels as the event's own value, while the item, its type and the currency go in
    /// the parameters.
    /// </summary>
    public void Track_Analytic_InApp_Curency_Sinked(string currency, float amount, string contentType, string itemID) =>
        App("spent_credits", amount, Params(("content_id", itemID), ("content_type", contentType), ("currency", currency)));

    /// <summary>
    /// One stored flag serves all buttons: after a first click on one button, a first click on
    /// another is sent as "ButtonClickedAgain".
    /// </summary>
    public void ButtonClickSubmit(string buttonName)
    {
        if (Prefs.GetInt(FirstButtonClickedKey) == 0)
        {
            Design("FirstButtonClicked:" + buttonName, 0f);
            Prefs.SetInt(FirstButtonClickedKey, 1);
        }
        else
        {
            Design("ButtonClickedAgain:" + buttonName, 0f);
        }
    }

    private static int Level => Prefs.GetInt(GameDataClass.LevelKey);

    private static int WorldCount => Prefs.GetInt(GameDataClass.WorldCountKey);

    /// <summary>
    /// The invariant culture keeps the device's language settings out of the event ids, so the same
    /// level gives the same id everywhere.
    /// </summary>
    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Changes just the store. A running AdsManager keeps its fields, and the zeros take effect
    /// when its next Start reads them.
    /// </summary>
    private static void ResetSessionCounters()
    {
        Prefs.SetInt(AdsManager.LevelsPlayedInSessionKey, 0);
        Prefs.SetInt(AdsManager.FirstIntertistialOfSessionKey, 0);
    }

    /// <summary>
    /// Builds the ids for the stages of a rewarded video: "pannel1Reward" with "Triggered" at level
    /// 7 gives "Rewarded:RV_Shop_MoreGems:Triggered:7".
    /// </summary>
    private void Rewarded(string type, string what) => Design("Rewarded:" + RewardedName(type) + ":" + what + ":" + N(Level), 0f);

    private void Design(string eventId, float value) => GameServices.Mediation.TrackDesignEvent(eventId, value);

    /// <summary>
    /// The logger is called inside the guarded action, so an exception it throws costs this one
    /// event and does not reach the caller.
    /// </summary>
    private void App(string name, float? value, IReadOnlyDictionary<string, object>? parameters) =>
        Guard(() => _appEvents.LogAppEvent(name, value, parameters));

    private static Dictionary<string, object> Params(params (string Key, object Value)[] pairs)
    {
        var map = new Dictionary<string, object>(pairs.Length, StringComparer.Ordinal);
        foreach ((string key, object value) in pairs)
        {
            // The indexer replaces an existing entry, so a repeated key keeps its last value
            // instead of throwing as Add would.
            map[key] = value;
        }
        return map;
    }

    /// <summary>A failing logger never interrupts the game.</summary>
    private static void Guard(Action send)
    {
        // A failed call is logged and not repeated. Running out of memory is let through, since
        // the game cannot sensibly carry on from it.
        try
        {
            send();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Batterline.Engine.Diagnostics.Log.Warn("Analytics", $"the app-event logger failed ({e.Message}); the event is skipped");
        }
    }

    /// <summary>A moment after the scene starts, before the player begins, the rate prompt may ask.</summary>
    private IEnumerator<Batterline.Engine.Time.Wait> DellayRateBox()
    {
        yield return Batterline.Engine.Time.Wait.Seconds(1f);
        // The pattern also fails on null, so without a game manager, or once play has started, the
        // prompt is not shown.
        if (gameManager is { gameStarted: false })
        {
            GameServices.RatePrompt.ShowIfDue();
        }
    }

    /// <summary>
    /// Needs its own guard, because the callback may run after the guarded Init call has returned.
    /// </summary>
    private void OnAppEventsReady() => Guard(_appEvents.ActivateApp);
}
