/*
 * Shows the daily wheel and turns the states of SpinWheel and SpinWheelCooldown into buttons, a
 * status line and a prize panel. Build creates the wheel, links it to the cooldown and subscribes
 * to their events before the first StartSpinWheel. Opening the screen resets it and asks for a
 * clock check, and ShowState is run again whenever a check ends or a spin starts or finishes.
 * After a spin, a routine waits a frame and then shows the prize. The screen does not pay out
 * anything itself.
 */
using System.Globalization;
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Engine.UI;
using Batterline.Game.Meta.Models;
using Batterline.Game.UI;
using static Batterline.Game.Meta.Screens.MetaUi;

namespace Batterline.Game.Meta.Screens;

/// <summary>
/// The daily wheel's screen: the wheel and its pointer, the spin button, what the clock check found, and the
/// prize once the wheel stops.
/// </summary>
public sealed class SpinWheelScreen : Component, IGameScreen
{
    public const float WheelSize = 420f;

    public SpinWheel wheel = null!;
    public SpinWheelCooldown cooldown = null!;
    public Shop shop = null!;

    private Button _spin = null!;
    private Button _retry = null!;
    private Text _status = null!;
    private SceneObject _prize = null!;
    private RawImage _prizeIcon = null!;
    private Text _prizeText = null!;
    /// <summary>
    /// True from the start of a spin until the next opening. It keeps the spin button dead in
    /// between, even if the cooldown still reports Available.
    /// </summary>
    private bool _spunThisOpening;

    public static SpinWheelScreen Build(SpinWheelCooldown cooldown, Shop shop, List<SpinWheelReward> sectors)
    {
        SceneObject canvas = Screen("SpinWheelScreen", 34);
        SpinWheelScreen view = canvas.AddComponent<SpinWheelScreen>();
        view.cooldown = cooldown;
        view.shop = shop;

        Image card = Panel(canvas.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(510f, 900f), new Color(0.32f, 0.45f, 0.7f), 34f);
        Transform c = card.Transform;
        Label(c, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 54f), new Vector2(420f, 64f), 46f, Cream, Ink, "WHEEL_TITLE");
        Button(c, "Close", new Vector2(1f, 0f), new Vector2(-44f, 46f), new Vector2(58f, 58f), Grey, "X", view.Close);

        var wheelObject = new SceneObject("Wheel", c);
        Place(wheelObject, new Vector2(0.5f, 0f), new Vector2(0f, 390f), new Vector2(WheelSize, WheelSize));
        Image face = wheelObject.AddComponent<Image>();
        // Painted for as many sectors as the reward list has. ReplaceSpentPenSectors keeps that
        // count, so the face still fits after a replacement.
        face.Sprite = new Sprite(WheelTexture.For(sectors.Count));
        face.ShadowColor = Shadow;
        face.CornerRadius = WheelSize * 0.5f;
        face.RaycastTarget = false;
        SpinWheel wheel = wheelObject.AddComponent<SpinWheel>();
        wheel.rewards = sectors;
        // Puts the icons 420 * 0.31 = 130.2 from the centre, well inside the wheel's radius of
        // 210.
        wheel.iconRadius = WheelSize * 0.31f;
        wheel.iconTemplate = SectorIcon;
        view.wheel = wheel;
        cooldown.spinWheelRef = wheel;

        Image pointer = Panel(c, "Pointer", new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(44f, 44f), new Color(0.95f, 0.3f, 0.25f), 6f);
        // An eighth of a turn stands the square on its corner, so that it reads as a pointer.
        pointer.SceneObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        pointer.RaycastTarget = false;

        view._status = Label(c, "Status", new Vector2(0.5f, 0f), new Vector2(0f, 650f), new Vector2(460f, 80f), 28f, Cream, Ink);
        view._status.Wrap = true;
        view._spin = Button(c, "Spin", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(260f, 84f), Green, "WHEEL_SPIN", wheel.Spin, 40f);
        // Lies exactly where the spin button is. ShowState switches them on under opposite
        // conditions, so one of the two is visible at any time.
        view._retry = Button(c, "Retry", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(260f, 84f), Orange, "WHEEL_RETRY", cooldown.CheckCooldown, 34f);

        view._prize = Panel(canvas.Transform, "Prize", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(400f, 420f), Card, 34f).SceneObject;
        view._prizeIcon = Picture(view._prize.Transform, "Icon", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(200f, 200f), null);
        view._prizeText = Label(view._prize.Transform, "Text", new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(360f, 60f), 36f, Cream, Ink);
        Button(view._prize.Transform, "Collect", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(220f, 70f), Green, "COLLECT", view.HidePrize, 32f);
        view._prize.SetActive(false);

        wheel.OnSpinStarted += view.OnSpinStarted;
        wheel.OnSpinFinished += view.OnSpinFinished;
        // The check reports its result through this event, which may come after OnEnable has
        // already drawn the screen.
        cooldown.OnChecked += view.OnChecked;
        // Nothing left to unlock: "Pen" sectors pay stars instead of an empty prize.
        wheel.PopulateRewardsCallback = view.ReplaceSpentPenSectors;
        // The sectors exist from the start, whatever the clock later says, so every scene holds the same objects.
        wheel.StartSpinWheel();
        canvas.SetActive(false);
        return view;
    }

    protected override void OnEnable()
    {
        // A new opening starts clean: the spin may be offered again if the clock allows, and a
        // prize panel left open from last time is gone.
        _spunThisOpening = false;
        _prize.SetActive(false);
        // Setting the wheel up again in the middle of a spin would disturb it, so a turning wheel
        // is left alone.
        if (!wheel.IsSpinning)
        {
            wheel.StartSpinWheel();
        }
        // Starts the check and draws whatever is known at this point; OnChecked draws again when
        // the result is in.
        cooldown.CheckCooldown();
        ShowState();
    }

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open() => SceneObject.SetActive(true);

    /// <summary>The wheel finishes its spin and pays before the screen can go.</summary>
    public void Close()
    {
        // Ignores the tap while the wheel turns, since switching the canvas off would take the
        // wheel with it.
        if (!wheel.IsSpinning)
        {
            SceneObject.SetActive(false);
        }
    }

    private void OnChecked(SpinWheelAvailability availability) => ShowState();

    private void OnSpinStarted()
    {
        _spunThisOpening = true;
        ShowState();
    }

    /// <summary>
    /// Derives everything from the cooldown, the wheel and _spunThisOpening, so it can be called at
    /// any time and in any order. A spin, running or done, outranks the clock: the status then
    /// wishes luck whatever the availability, and the retry button stays hidden while the wheel
    /// turns.
    /// </summary>
    private void ShowState()
    {
        SpinWheelAvailability state = cooldown.Availability;
        bool spinning = wheel.IsSpinning;
        _spin.SceneObject.SetActive(state != SpinWheelAvailability.Unavailable || spinning);
        // All three must hold: the clock allows it, the wheel is at rest and no spin has been made
        // since opening. During a cooldown the button is therefore visible but cannot be pressed.
        _spin.Interactable = state == SpinWheelAvailability.Available && !spinning && !_spunThisOpening;
        _retry.SceneObject.SetActive(state == SpinWheelAvailability.Unavailable && !spinning);
        _status.Value = Say(spinning || _spunThisOpening ? "WHEEL_GOOD_LUCK" : state switch
        {
            SpinWheelAvailability.Available => "WHEEL_READY",
            SpinWheelAvailability.Cooldown => "WHEEL_COOLDOWN",
            SpinWheelAvailability.Unavailable => "WHEEL_UNAVAILABLE",
            _ => "WHEEL_CHECKING",
        });
    }

    private void OnSpinFinished(SpinWheelReward reward) => StartRoutine(ShowPrizeAfterPayment(reward));

    /// <summary>Waits one frame so the game manager has paid the prize (the unlocked dispenser is then known).</summary>
    private IEnumerator<Wait> ShowPrizeAfterPayment(SpinWheelReward reward)
    {
        yield return Wait.NextFrame;
        // The dispenser is shown only for a "Pen" prize with a known unlocked item; anything else
        // is shown as stars with the reward's amount.
        if (reward.name == "Pen" && shop.LastUnlockedItem is { } item)
        {
            _prizeIcon.Target = item.itemIcon ??= ShopIcons.For(item.itemName);
            _prizeText.Value = Say("WHEEL_NEW_DISPENSER");
        }
        else
        {
            _prizeIcon.Target = ShopIcons.For(ShopIcons.StarIcon);
            // Plain text replacement rather than string.Format, so other braces in a translated
            // phrase do no harm.
            _prizeText.Value = Say("WHEEL_STARS_WON").Replace("{0}", reward.amount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        _prize.SetActive(true);
        ShowState();
    }

    private void HidePrize()
    {
        _prize.SetActive(false);
        // Written directly, because ShowState would still choose the good-luck text while
        // _spunThisOpening is true.
        _status.Value = Say("WHEEL_COOLDOWN");
    }

    private List<SpinWheelReward> ReplaceSpentPenSectors(List<SpinWheelReward> sectors)
    {
        // Page 0 is the page "Pen" prizes are drawn from; while it has a locked item the list goes
        // back unchanged.
        if (shop.LockedItemsCount(0) > 0)
        {
            return sectors;
        }
        // Builds a new list in the same order and leaves the given one untouched, so "Pen" sectors
        // are not lost from it. Sectors of other kinds are passed on as the same objects.
        var paid = new List<SpinWheelReward>(sectors.Count);
        foreach (SpinWheelReward sector in sectors)
        {
            paid.Add(sector.name == "Pen" ? new SpinWheelReward { name = "Stars", amountMin = 100, amountMax = 201 } : sector);
        }
        return paid;
    }

    /// <summary>
    /// Makes the icon and an empty amount label at the wheel's centre and returns the label for the
    /// wheel to fill. A "Pen" sector shows model "05" as a general sign, whichever dispenser is
    /// won.
    /// </summary>
    private static Text? SectorIcon(Transform wheel, SpinWheelReward reward)
    {
        var icon = new SceneObject("Sector", wheel);
        Place(icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 110f));
        string name = reward.name == "Pen" ? "05" : ShopIcons.StarIcon;
        Picture(icon.Transform, "Icon", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(reward.name == "Pen" ? 84f : 66f, reward.name == "Pen" ? 84f : 66f), ShopIcons.For(name));
        return Label(icon.Transform, "Amount", new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(96f, 34f), 28f, Cream, Ink);
    }
}
