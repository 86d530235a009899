using Batterline.Engine.Diagnostics;

namespace Batterline.Game.Services;

/// <summary>
/// The game's own ad network: full-screen ads made by the game that invite the player to a themed level list or
/// to the shop. It answers like a real network — loaded, opened, rewarded, closed, show failed — and can be told
/// to fail or to be slow. It outlives scene reloads; the screen that draws its ads plugs in per scene.
/// </summary>
public sealed class HouseAds : IAdMediation, IAdNetworkAgent
{
    public const float InterstitialSeconds = 3f;
    public const float RewardedSeconds = 5f;
    public const float SlowLoadSeconds = 3f;
    private const string LogSource = "HouseAds";

    private float _interstitialLoadLeft = -1f;
    private float _rewardedLoadLeft;
    private HouseAd? _showing;
    private bool _earned;
    private bool _rewardSent;
    private int _shown;

    public HouseAds(HouseAdMode mode = HouseAdMode.Normal)
    {
        Mode = mode;
        _rewardedLoadLeft = mode == HouseAdMode.Slow ? SlowLoadSeconds : 0f;
        if (mode == HouseAdMode.Off)
        {
            _interstitialLoadLeft = -1f;
        }
    }

    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoStarted;
    public event Action? RewardedVideoEnded;
    public event Action<string>? RewardedVideoRewarded;
    public event Action<string>? RewardedVideoShowFailed;
    public event Action? InterstitialReady;
    public event Action<string>? InterstitialLoadFailed;
    public event Action? InterstitialShowSucceeded;
    public event Action<string>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;

    public HouseAdMode Mode { get; set; }

    /// <summary>The screen of the current scene that draws ads, or null (then every show fails).</summary>
    public IHouseAdPresenter? Presenter { get; set; }

    /// <summary>Whether the player accepted personalised ads: then the invitation follows what the player has.</summary>
    public bool Personalised { get; private set; }

    /// <summary>Stars the player holds and the cheapest shop price, read for a personalised invitation.</summary>
    public Func<bool>? CanAffordShopItem { get; set; }

    public bool IsBannerLoaded { get; private set; }

    public bool IsBannerShown { get; private set; }

    public HouseAd? Showing => _showing;

    public void LoadBanner() => IsBannerLoaded = true;

    public void ShowBanner() => IsBannerShown = IsBannerLoaded;

    public bool IsInterstitialAvailable() => IsInterstitialReady();

    public bool IsInterstitialReady() => Mode != HouseAdMode.Off && _interstitialLoadLeft == 0f;

    public bool IsRewardedVideoAvailable() => Mode != HouseAdMode.Off && _rewardedLoadLeft == 0f;

    public void LoadInterstitial()
    {
        if (_interstitialLoadLeft >= 0f || Mode == HouseAdMode.Off)
        {
            return;
        }
        if (_showing is { Kind: HouseAdKind.Interstitial })
        {
            InterstitialLoadFailed?.Invoke("the last interstitial is still showing");
            return;
        }
        _interstitialLoadLeft = Mode == HouseAdMode.Slow ? SlowLoadSeconds : 0f;
        if (_interstitialLoadLeft == 0f)
        {
            InterstitialReady?.Invoke();
        }
    }

    public void SetConsent(bool personalised) => Personalised = personalised;

    public void OnApplicationPause(bool paused)
    {
    }

    public void TrackDesignEvent(string eventId, float value) => GameServices.Analytics.NewDesignEvent(eventId, value);

    /// <summary>Loads advance on the frame clock (a slow network takes its time).</summary>
    public void Step(float seconds)
    {
        if (_interstitialLoadLeft > 0f)
        {
            _interstitialLoadLeft = Math.Max(0f, _interstitialLoadLeft - seconds);
            if (_interstitialLoadLeft == 0f)
            {
                InterstitialReady?.Invoke();
            }
        }
        if (_rewardedLoadLeft > 0f)
        {
            _rewardedLoadLeft = Math.Max(0f, _rewardedLoadLeft - seconds);
            if (_rewardedLoadLeft == 0f)
            {
                RewardedVideoAvailabilityChanged?.Invoke(true);
            }
        }
    }

    public void ShowInterstitial()
    {
        string? problem = ShowProblem(IsInterstitialReady());
        if (problem is not null)
        {
            Log.Warn(LogSource, $"interstitial not shown: {problem}");
            InterstitialShowFailed?.Invoke(problem);
            return;
        }
        _interstitialLoadLeft = -1f;
        Present(new HouseAd(HouseAdKind.Interstitial, "interstitial", NextInvite(), InterstitialSeconds));
        InterstitialOpened?.Invoke();
        InterstitialShowSucceeded?.Invoke();
    }

    public void ShowRewardedVideo(string placement)
    {
        string? problem = ShowProblem(IsRewardedVideoAvailable());
        if (problem is not null)
        {
            Log.Warn(LogSource, $"rewarded video '{placement}' not shown: {problem}");
            RewardedVideoShowFailed?.Invoke(problem);
            return;
        }
        _rewardedLoadLeft = Mode == HouseAdMode.Slow ? SlowLoadSeconds : 0f;
        if (_rewardedLoadLeft > 0f)
        {
            RewardedVideoAvailabilityChanged?.Invoke(false);
        }
        _earned = false;
        _rewardSent = false;
        Present(new HouseAd(HouseAdKind.Rewarded, placement, NextInvite(), RewardedSeconds));
        RewardedVideoOpened?.Invoke();
        RewardedVideoStarted?.Invoke();
    }

    /// <summary>The screen's countdown ran out: a rewarded video has been watched through.</summary>
    public void CountdownFinished()
    {
        if (_showing is not { Kind: HouseAdKind.Rewarded } ad || _earned)
        {
            return;
        }
        _earned = true;
        RewardedVideoEnded?.Invoke();
        if (Mode != HouseAdMode.ClosedFirst)
        {
            _rewardSent = true;
            RewardedVideoRewarded?.Invoke(ad.Placement);
        }
    }

    /// <summary>The player tapped the ad's invitation.</summary>
    public void Clicked()
    {
        if (_showing is { Kind: HouseAdKind.Interstitial })
        {
            InterstitialClicked?.Invoke();
        }
    }

    /// <summary>The player closed the ad.</summary>
    public void Close()
    {
        if (_showing is not { } ad)
        {
            return;
        }
        _showing = null;
        if (ad.Kind == HouseAdKind.Interstitial)
        {
            InterstitialClosed?.Invoke();
            return;
        }
        RewardedVideoClosed?.Invoke();
        if (_earned && !_rewardSent)
        {
            _rewardSent = true;
            RewardedVideoRewarded?.Invoke(ad.Placement);
        }
    }

    private string? ShowProblem(bool loaded)
    {
        if (_showing is not null)
        {
            return "another ad is showing";
        }
        if (Mode == HouseAdMode.Fail)
        {
            return "the network is set to fail";
        }
        if (Mode == HouseAdMode.Off)
        {
            return "ads are off";
        }
        if (!loaded)
        {
            return "no ad is loaded";
        }
        return Presenter is null ? "nothing can draw an ad here" : null;
    }

    private void Present(HouseAd ad)
    {
        _showing = ad;
        _shown++;
        Presenter!.Present(ad);
    }

    /// <summary>
    /// Without consent to personalise, invitations take turns; with it, a player who can buy something is shown the shop.
    /// </summary>
    private HouseAdInvite NextInvite()
    {
        if (Personalised && CanAffordShopItem is { } canAfford)
        {
            return canAfford() ? HouseAdInvite.Shop : HouseAdInvite.ThemedList;
        }
        return _shown % 2 == 0 ? HouseAdInvite.ThemedList : HouseAdInvite.Shop;
    }
}
