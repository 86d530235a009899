/*
 * Builds the ad overlay once, then reuses it for each HouseAd that HouseAds hands over. Awake
 * registers the screen as the presenter; Present fills in the texts and starts the countdown,
 * Update runs it down, and CloseAd ends the showing. The screen only draws and reports back:
 * HouseAds keeps its own record of the showing ad and raises the outcome events. _ad and _left
 * together hold the state: no ad, counting down, or closable.
 */
using System.Globalization;
using System.Numerics;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.Core;
using Batterline.Game.UI;

namespace Batterline.Game.Services;

/// <summary>
/// Draws the house ads over everything: an invitation to a themed level list or to the shop, a countdown, then
/// a close button. It lives through scene reloads, as an ad network's overlay would, since the level may move on
/// under an interstitial.
/// </summary>
public sealed class HouseAdScreen : KeepAliveSingleton<HouseAdScreen>, IHouseAdPresenter
{
    public const int SortingOrder = 50;

    public SceneObject shade = null!;
    public Text title = null!;
    public Text body = null!;
    public Text countdown = null!;
    public Text rewardNote = null!;
    public Button close = null!;
    public Button invite = null!;
    public Image picture = null!;

    private readonly char[] _digits = new char[8];
    private HouseAd? _ad;
    /// <summary>
    /// Seconds until the ad may be closed; zero with _ad set means the close button is up.
    /// </summary>
    private float _left;
    private int _shownSeconds = -1;
    /// <summary>
    /// Set by InviteClicked, acted on by CloseAd, and cleared by Present so one ad's tap can't
    /// carry over to the next.
    /// </summary>
    private bool _openShopAfter;

    public bool IsShowing => _ad is not null;

    public HouseAd? Current => _ad;

    public static HouseAdScreen Build()
    {
        SceneObject canvas = UiKit.Canvas("HouseAds", SortingOrder);
        HouseAdScreen screen = canvas.AddComponent<HouseAdScreen>();
        Image back = UiKit.Blocker(canvas.Transform, "Ad", UiPalette.Backdrop);
        back.SceneObject.AddComponent<TimeScaleChange>();
        screen.shade = back.SceneObject;
        Transform t = back.Transform;

        Text tag = UiKit.Label(t, "AdTag", UiKit.TopLeft, new Vector2(18f, 18f), new Vector2(80f, 36f), 22f, UiPalette.Cream, UiPalette.DarkInk);
        UiKit.Localized(tag, "AD_TAG");
        screen.countdown = UiKit.Label(t, "Countdown", UiKit.TopRight, new Vector2(-22f, 22f), new Vector2(64f, 64f), 34f, UiPalette.DarkInk);
        screen.close = UiKit.IconButton(t, "Close", UiKit.TopRight, new Vector2(-18f, 18f), 64f, UiIcons.Close, UiPalette.Cream);
        screen.close.OnClick += screen.CloseAd;

        Image card = UiKit.Panel(t, "Card", UiKit.Centre, new Vector2(0f, -10f), new Vector2(460f, 640f), UiPalette.Card, 40f);
        Image plate = UiKit.Panel(card.Transform, "Plate", UiKit.TopCentre, new Vector2(0f, 40f), new Vector2(250f, 250f), UiPalette.Butter, 125f);
        screen.picture = UiKit.Icon(plate.Transform, "Picture", UiKit.Centre, Vector2.Zero, new Vector2(150f, 150f), UiIcons.Star);
        screen.title = UiKit.Label(card.Transform, "Title", UiKit.TopCentre, new Vector2(0f, 316f), new Vector2(420f, 110f), 40f, UiPalette.Orange, UiPalette.DarkInk);
        screen.body = UiKit.Label(card.Transform, "Body", UiKit.TopCentre, new Vector2(0f, 430f), new Vector2(400f, 80f), 26f, UiPalette.Ink);
        screen.invite = UiKit.TextButton(card.Transform, "Invite", UiKit.TopCentre, new Vector2(0f, 530f), new Vector2(320f, 80f), UiPalette.Mint, "AD_PLAY_NOW", 32f);
        screen.invite.OnClick += screen.InviteClicked;
        screen.rewardNote = UiKit.Label(t, "RewardNote", UiKit.BottomCentre, new Vector2(0f, -70f), new Vector2(460f, 50f), 26f, UiPalette.DarkInk);
        // Only the backdrop is switched off between ads; the canvas object holding this component
        // is left active.
        back.SceneObject.SetActive(false);
        return screen;
    }

    protected override void Awake()
    {
        base.Awake();
        // A duplicate must not replace the surviving screen as presenter.
        if (IsDuplicate)
        {
            return;
        }
        if (GameServices.HouseAds is { } ads)
        {
            ads.Presenter = this;
        }
    }

    protected override void Update()
    {
        // Services bound again (a fresh run in one process) find this screen too.
        if (GameServices.HouseAds is { Presenter: null } ads)
        {
            ads.Presenter = this;
        }
        if (_ad is null || _left <= 0f)
        {
            return;
        }
        // Unscaled time keeps the countdown independent of the game's time scale.
        _left -= EngineTime.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            // With _left at zero the guard above returns from the next frame on, so this block
            // runs once per ad.
            _left = 0f;
            countdown.SceneObject.SetActive(false);
            close.SceneObject.SetActive(true);
            if (_ad.Kind == HouseAdKind.Rewarded)
            {
                SetKey(rewardNote, "AD_REWARD_EARNED");
            }
            // HouseAds ignores this for an interstitial; for a rewarded video it marks the reward
            // as earned.
            GameServices.HouseAds?.CountdownFinished();
            return;
        }
        ShowSeconds((int)MathF.Ceiling(_left));
    }

    public void Present(HouseAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        _ad = ad;
        // Must be above zero, because Update reveals the close button only when the countdown
        // crosses zero.
        _left = ad.CountdownSeconds;
        _openShopAfter = false;
        // No real count is negative, so the first ShowSeconds call always writes, even if the last
        // ad ended on the same number.
        _shownSeconds = -1;
        bool shop = ad.Invite == HouseAdInvite.Shop;
        SetKey(title, shop ? "AD_SHOP_TITLE" : "AD_LIST_TITLE");
        SetKey(body, shop ? "AD_SHOP_BODY" : "AD_LIST_BODY");
        // Relies on the button having a "Caption" child with a LocalizationUIText; without either
        // this throws.
        invite.SceneObject.FindChild("Caption")!.GetComponent<LocalizationUIText>()!.SetKey(shop ? "AD_OPEN_SHOP" : "AD_PLAY_NOW");
        picture.Sprite = shop ? UiIcons.Bag : UiIcons.Pen;
        rewardNote.SceneObject.SetActive(ad.Kind == HouseAdKind.Rewarded);
        if (ad.Kind == HouseAdKind.Rewarded)
        {
            SetKey(rewardNote, "AD_REWARD_SOON");
        }
        close.SceneObject.SetActive(false);
        countdown.SceneObject.SetActive(true);
        ShowSeconds((int)MathF.Ceiling(_left));
        shade.SetActive(true);
    }

    /// <summary>The close button (it shows once the countdown is over).</summary>
    public void CloseAd()
    {
        if (_ad is null || _left > 0f)
        {
            return;
        }
        // State is cleared before HouseAds.Close raises its closed events, so a handler sees no ad
        // showing here and may present another without it being hidden afterwards.
        _ad = null;
        shade.SetActive(false);
        GameServices.HouseAds?.Close();
        if (_openShopAfter)
        {
            (GameManager.Ins?.uIControll as UIControll)?.OpenScreen(ScreenNames.Shop);
        }
    }

    private void InviteClicked()
    {
        if (_ad is null)
        {
            return;
        }
        // Reports the tap but leaves the ad open, so the countdown still has to finish.
        GameServices.HouseAds?.Clicked();
        // The shop opens once the ad is gone; the themed lists are a kitchen choice the ad only points to.
        _openShopAfter = _ad.Invite == HouseAdInvite.Shop;
    }

    private void ShowSeconds(int seconds)
    {
        // Update calls this every frame, but the text changes once a second. Rounding up means a
        // 3-second ad reads 3, 2, 1: 2.4 left shows 3, 0.2 shows 1, and 0 is never drawn.
        if (seconds == _shownSeconds)
        {
            return;
        }
        _shownSeconds = seconds;
        seconds.TryFormat(_digits, out int written, provider: CultureInfo.InvariantCulture);
        countdown.Value = new string(_digits, 0, written);
    }

    private static void SetKey(Text text, string key)
    {
        // A text that already has the component just gets a new key, so repeated ads reuse it.
        if (text.GetComponent<LocalizationUIText>() is { } localized)
        {
            localized.SetKey(key);
        }
        else
        {
            UiKit.Localized(text, key);
        }
    }
}
