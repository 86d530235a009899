namespace Batterline.Game.Services;

/// <summary>How the house ads behave: normally, or badly on purpose (tests and development).</summary>
public enum HouseAdMode
{
    Normal,
    /// <summary>No ad ever loads: nothing is offered and no interstitial shows (a run nobody watches: tests, the bot).</summary>
    Off,
    /// <summary>Ads claim to be available, but every show fails.</summary>
    Fail,
    /// <summary>Each ad takes <see cref="HouseAds.SlowLoadSeconds"/> to load before it is available.</summary>
    Slow,
    /// <summary>A rewarded video reports "closed" before "rewarded", as some networks do.</summary>
    ClosedFirst,
}
