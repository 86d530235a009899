/*
 * Builds four parts of the overlay: the bonus screen, the order panel, the level-finish screen and
 * the reward screen. Each builder creates its widgets under the canvas it is given, ties button
 * clicks to handlers, stores in the controller's fields the objects that play has to switch or
 * rewrite, and ends by deactivating its root. Build runs the first two on the HUD canvas and the
 * other two on the Screens canvas. Nothing here opens a screen or chooses between its buttons:
 * that is left to whoever holds the fields. Several buttons share one spot, so that choice must
 * leave one of them active.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.Core;

namespace Batterline.Game.UI;

public static partial class UIControllLayout
{
    /// <summary>
    /// Shared by the order, finish and reward cards, whose contents are sized to fit it: the finish
    /// card's pen bar is 390 wide, which leaves 35 free on each side.
    /// </summary>
    public const float CardWidth = 460f;
    /// <summary>Where the finish card's continue sits: under the video offer, or right under the bar without one.</summary>
    public const float FinishButtonsLow = 440f;
    /// <summary>
    /// The pen bar ends at 250 + 46 = 296, so 330 leaves a gap of 34. It is also where the
    /// DoubleProgress button stands, so a way on may move up here only while that button is hidden.
    /// </summary>
    public const float FinishButtonsHigh = 330f;
    public const float FinishCardBelowButtons = 124f;

    /// <summary>
    /// The bonus screen lies on the HUD under the top bar: it covers the pan and everything on it, while the star
    /// counter above it stays in sight to count the award in.
    /// </summary>
    private static void BuildBonusScreen(UIControll ui, Transform canvas)
    {
        // Build calls this before BuildTopBar on the same canvas. Swapping the two calls would
        // draw this backdrop over the star counter.
        Image backdrop = UiKit.Blocker(canvas, "BonusCanvas", UiPalette.Backdrop);
        SceneObject screen = backdrop.SceneObject;
        // The radius of 190 is half of the 380 side, which rounds the square panel into a disc.
        // The medal, the pills and the ticks use the same half-size rule, so change size and
        // radius together.
        Image glow = UiKit.Panel(screen.Transform, "Glow", UiKit.TopCentre, new Vector2(0f, 250f), new Vector2(380f, 380f), new Color(1f, 0.95f, 0.75f), 190f, shadow: false);
        glow.RaycastTarget = false;
        Text title = UiKit.Label(screen.Transform, "Title", UiKit.TopCentre, new Vector2(0f, 170f), new Vector2(480f, 72f), 52f, UiPalette.Cream, UiPalette.Ink);
        title.Wrap = false;
        UiKit.Localized(title, "BONUS_STARS");
        UiKit.Icon(screen.Transform, "BigStar", UiKit.TopCentre, new Vector2(0f, 270f), new Vector2(220f, 220f), UiIcons.Star);
        Text plus = UiKit.Label(screen.Transform, "Award", UiKit.TopCentre, new Vector2(0f, 500f), new Vector2(300f, 96f), 84f, UiPalette.Orange, UiPalette.DarkInk);
        plus.Wrap = false;
        // Neither a text nor a language key is set on this label, so the amount has to be written
        // through this field before the award reads as anything.
        ui.bonusCrystalsCount = plus;
        Text caption = UiKit.Label(screen.Transform, "Caption", UiKit.TopCentre, new Vector2(0f, 598f), new Vector2(440f, 44f), 30f, UiPalette.DarkInk);
        UiKit.Localized(caption, "BONUS_STARS_CAPTION");

        // FiveX and Continue stand on the same spot at 680. If both are active, Continue is drawn
        // over FiveX because it is created later, so one of them has to be switched off.
        Button five = UiKit.TextButton(screen.Transform, "FiveX", UiKit.TopCentre, new Vector2(0f, 680f), new Vector2(360f, 84f), UiPalette.Mint, "GET_5X", 34f);
        five.OnClick += ui.ShowRewardVideoAd5x;
        Button collect = UiKit.TextButton(screen.Transform, "Continue", UiKit.TopCentre, new Vector2(0f, 680f), new Vector2(320f, 84f), UiPalette.Butter, "COLLECT", 36f);
        collect.OnClick += ui.BonusContinue;
        Button noThanks = UiKit.TextButton(screen.Transform, "NoThanks", UiKit.TopCentre, new Vector2(0f, 790f), new Vector2(260f, 60f), UiPalette.Cream.WithAlpha(0.7f), "NO_THANKS", 26f);
        // Declining runs the same handler as collecting; FiveX is the button with a path of its
        // own.
        noThanks.OnClick += ui.BonusContinue;
        ui.levelFinished5XButton = five.SceneObject;
        ui.bonusCanvasContinueButton = collect.SceneObject;
        ui.bonusCanvasNoThanksButton = noThanks.SceneObject;
        ui.bonusCanvas = screen;
        // The root is hidden but its buttons keep their own active flags, so activating the screen
        // alone brings up all three of them.
        screen.SetActive(false);
    }

    /// <summary>The order panel: child 0 the orders with their ticks and the gift, child 1 the way on.</summary>
    private static void BuildOrderPanel(UIControll ui, Transform canvas)
    {
        // A slim card under the top bar, so the stack on its plate stays in view below it.
        Image panel = UiKit.Panel(canvas, "OrderPanel", UiKit.TopCentre, new Vector2(0f, 128f), new Vector2(CardWidth, 168f), UiPalette.Card.WithAlpha(0.96f), 28f);
        // The order in which this and ContinueArea are created fixes their child indexes. A child
        // added to the panel ahead of them would shift both.
        SceneObject body = UiKit.Group(panel.Transform, "Orders");
        var more = new SceneObject("ContinueArea", panel.Transform);
        // Stretched over the card, so its children measure from the card's top and may hang far
        // below it: Served at 470 lands 128 + 470 = 598 down the canvas.
        more.AddComponent<RectTransform>().Stretch();

        Text title = UiKit.Label(body.Transform, "Title", UiKit.TopCentre, new Vector2(0f, 10f), new Vector2(420f, 44f), 34f, UiPalette.Ink);
        UiKit.Localized(title, "ORDERS_TITLE");
        var boxes = new SceneObject[5];
        for (int i = 0; i < boxes.Length; i++)
        {
            // Box 0 stands for the order in progress and is never drawn; 1 to 3 are orders, 4 holds the gift.
            float x = -150f + (Math.Max(i, 1) - 1) * 100f;
            // Boxes 1 to 4 get x = -150, -50, 50 and 150: 80 wide with gaps of 20. Math.Max gives
            // box 0 the same x as box 1, which does no harm to the picture because box 0 is
            // switched off.
            Image frame = UiKit.Panel(body.Transform, "Box " + i, UiKit.TopCentre, new Vector2(x, 64f), new Vector2(80f, 80f), i == 4 ? UiPalette.Butter.WithAlpha(0.5f) : UiPalette.Track, 18f, shadow: false);
            frame.RaycastTarget = false;
            frame.SceneObject.SetActive(i > 0);
            Image tick = UiKit.Panel(frame.Transform, "Tick", UiKit.Centre, Vector2.Zero, new Vector2(64f, 64f), UiPalette.Mint, 32f, shadow: false);
            tick.RaycastTarget = false;
            // A drawn tick: not every script's font has the check-mark character.
            UiKit.Icon(tick.Transform, "Mark", UiKit.Centre, Vector2.Zero, new Vector2(48f, 48f), UiIcons.Tick);
            tick.SceneObject.SetActive(false);
            // For 0 to 3 the array holds the tick, so activating an entry marks an order as done;
            // the tick of box 0 stays unseen inside its inactive frame. Entry 4 is the whole gift
            // frame, whose own tick is not handed on and stays hidden.
            boxes[i] = i == 4 ? frame.SceneObject : tick.SceneObject;
        }
        SceneObject giftBox = boxes[4];
        // Created before the gift icons so that the rays lie behind them.
        Image rays = UiKit.Panel(giftBox.Transform, "GodRays", UiKit.Centre, Vector2.Zero, new Vector2(130f, 130f), UiPalette.Butter.WithAlpha(0.45f), 65f, shadow: false);
        rays.RaycastTarget = false;
        ui.orderProgressionGodRays = rays.SceneObject;
        ui.img_OrderProgressionNotReadyGift = UiKit.Icon(giftBox.Transform, "GiftNotReady", UiKit.Centre, Vector2.Zero, new Vector2(60f, 60f), UiIcons.Chest).SceneObject;
        // Uses the same chest sprite as the not-ready icon and differs by its size, 72 against 60,
        // and its golden tint. Both sit at the centre, so show one at a time.
        Image ready = UiKit.Icon(giftBox.Transform, "GiftReady", UiKit.Centre, Vector2.Zero, new Vector2(72f, 72f), UiIcons.Chest);
        ready.Color = new Color(1f, 0.92f, 0.6f);
        ui.img_OrderProgressionReadyGift = ready.SceneObject;
        ui.img_OrderProgressionFreeLvl4CheckBoxImg = UiKit.Icon(giftBox.Transform, "WelcomeTick", UiKit.TopRight, new Vector2(12f, -12f), new Vector2(34f, 34f), UiIcons.Star).SceneObject;
        // The gift starts as not ready: rays, ready chest and welcome mark are off, and the plain
        // chest is left on.
        rays.SceneObject.SetActive(false);
        ready.SceneObject.SetActive(false);
        ui.img_OrderProgressionFreeLvl4CheckBoxImg.SetActive(false);
        ui.orderProgressionCheckBoxes = boxes;
        // The gift box itself is always shown; its tween is what animates when the gift is ready.
        boxes[4].SetActive(true);

        // The way on shows near the bottom, over the counter, once the syrup is poured.
        Image served = UiKit.Panel(more.Transform, "Served", UiKit.TopCentre, new Vector2(0f, 470f), new Vector2(360f, 60f), UiPalette.Card.WithAlpha(0.92f), 30f);
        served.RaycastTarget = false;
        Text servedText = UiKit.Label(served.Transform, "Text", UiKit.Centre, Vector2.Zero, new Vector2(340f, 50f), 34f, UiPalette.Orange, UiPalette.DarkInk);
        UiKit.Localized(servedText, "ORDER_SERVED");
        ui.syrupCanvas = served.SceneObject;
        served.SceneObject.SetActive(false);

        Button next = UiKit.TextButton(more.Transform, "Continue", UiKit.TopCentre, new Vector2(0f, 546f), new Vector2(300f, 80f), UiPalette.Butter, "CONTINUE");
        next.OnClick += ui.OrderContinue;
        // Takes the same spot as Continue and starts hidden, so Continue is the default way on;
        // showing the gift button means hiding the other.
        Button gift = UiKit.TextButton(more.Transform, "OpenGift", UiKit.TopCentre, new Vector2(0f, 546f), new Vector2(300f, 80f), UiPalette.Mint, "OPEN_GIFT");
        gift.OnClick += ui.OpenGift;
        gift.SceneObject.SetActive(false);
        ui.orderProgressionContinueButton = next.SceneObject;
        ui.orderProgressionOpenGiftButton = gift.SceneObject;
        // Hidden separately from the panel, so opening the panel shows just the orders. No field
        // receives this object, which is why its child index matters.
        more.SetActive(false);
        ui.syrupProgressionCanvas = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>The level-finish screen: a shade over the pan, and a card with the level, the pen bar and the ways on.</summary>
    private static void BuildFinishScreen(UIControll ui, Transform canvas)
    {
        Image shade = UiKit.Blocker(canvas, "LevelFinishedCanvas", UiPalette.Dim);
        SceneObject screen = shade.SceneObject;
        // The height covers the lower button place, where a button ends at 440 + 84 = 524, with 76
        // left beneath it.
        Image card = UiKit.Panel(screen.Transform, "Card", UiKit.TopCentre, new Vector2(0f, 190f), new Vector2(CardWidth, 600f), UiPalette.Card, 34f);

        // The negative offset lifts the medal 60 above the card's edge. Its lower end is at -60 +
        // 132 = 72, clear of the title at 92.
        Image medal = UiKit.Panel(card.Transform, "Medal", UiKit.TopCentre, new Vector2(0f, -60f), new Vector2(132f, 132f), UiPalette.Butter, 66f);
        medal.RaycastTarget = false;
        Text levelCaption = UiKit.Label(medal.Transform, "LevelCaption", UiKit.TopCentre, new Vector2(0f, 18f), new Vector2(116f, 26f), 20f, UiPalette.DarkInk);
        UiKit.Localized(levelCaption, UIControll.LevelKey);
        ui.levelCompletedValue = UiKit.Label(medal.Transform, "LevelNumber", UiKit.TopCentre, new Vector2(0f, 44f), new Vector2(116f, 64f), 54f, UiPalette.Cream, UiPalette.DarkInk);

        Text title = UiKit.Label(card.Transform, "Title", UiKit.TopCentre, new Vector2(0f, 92f), new Vector2(420f, 70f), 48f, UiPalette.Orange, UiPalette.DarkInk);
        UiKit.Localized(title, "LEVEL_COMPLETE");

        UiKit.Icon(card.Transform, "PenIcon", UiKit.TopLeft, new Vector2(36f, 186f), new Vector2(52f, 52f), UiIcons.Pen);
        Text penCaption = UiKit.Label(card.Transform, "PenCaption", UiKit.TopLeft, new Vector2(96f, 190f), new Vector2(330f, 44f), 30f, UiPalette.Ink);
        // Aligned left so that the text starts beside the pen icon, which ends at 36 + 52 = 88,
        // whatever the length of the translation.
        penCaption.Alignment = TextAlignment.MiddleLeft;
        UiKit.Localized(penCaption, "NEXT_PEN");
        ui.rewardProgressionSlider = UiKit.Bar(card.Transform, "PenProgress", UiKit.TopCentre, new Vector2(0f, 250f), new Vector2(390f, 46f), UiPalette.Track, UiPalette.Strawberry);
        // Bar returns a piece inside the bar, so the label goes on that piece's parent. This
        // centres the percentage on the bar as a whole.
        ui.filledPercentageText = UiKit.Label(ui.rewardProgressionSlider.Transform.Parent!, "Percent", UiKit.Centre, Vector2.Zero, new Vector2(200f, 40f), 30f, Color.White, UiPalette.DarkInk);

        Button twice = UiKit.TextButton(card.Transform, "DoubleProgress", UiKit.TopCentre, new Vector2(0f, 330f), new Vector2(370f, 80f), UiPalette.Mint, "DOUBLE_PROGRESS", 30f);
        twice.OnClick += ui.ShowDoubleProgress;
        Button next = UiKit.TextButton(card.Transform, "Continue", UiKit.TopCentre, new Vector2(0f, FinishButtonsLow), new Vector2(320f, 84f), UiPalette.Butter, "CONTINUE", 36f);
        next.OnClick += ui.LevelFinishedNoThanks;
        // Shares its place with Continue, so at most one of the two should be active.
        Button chests = UiKit.TextButton(card.Transform, "OpenChestRoom", UiKit.TopCentre, new Vector2(0f, FinishButtonsLow), new Vector2(370f, 84f), UiPalette.Butter, "OPEN_CHEST_ROOM", 32f);
        chests.OnClick += OpenChestRoomFromFinish;
        ui.doubleJuiceButton = twice.SceneObject;
        ui.levelFInishedNoRewardContinueButton = next.SceneObject;
        ui.levelFinishCanvasOpenChestRoomButton = chests.SceneObject;
        ui.levelFinishedCanvas = screen;
        // All three buttons start hidden. Whoever activates the screen must also activate a way
        // on, or the shade covers the game with no button to leave by.
        twice.SceneObject.SetActive(false);
        next.SceneObject.SetActive(false);
        chests.SceneObject.SetActive(false);
        screen.SetActive(false);
    }

    /// <summary>
    /// GameManager.Ins is read at the press and not while the layout is being built, so the overlay
    /// can be put together before the manager exists.
    /// </summary>
    private static void OpenChestRoomFromFinish() => GameManager.Ins.CheckChestRoom();

    /// <summary>The reward screen for a new pen or pan, until the rewards screen takes its place.</summary>
    private static void BuildRewardScreen(UIControll ui, Transform canvas)
    {
        Image shade = UiKit.Blocker(canvas, "RewardItemsCanvas", UiPalette.Dim);
        SceneObject screen = shade.SceneObject;
        Image card = UiKit.Panel(screen.Transform, "Card", UiKit.TopCentre, new Vector2(0f, 200f), new Vector2(CardWidth, 540f), UiPalette.Card, 34f);
        ui.rewardedItemText = UiKit.Label(card.Transform, "Title", UiKit.TopCentre, new Vector2(0f, 28f), new Vector2(420f, 80f), 44f, UiPalette.Orange, UiPalette.DarkInk);
        // The pen title is the starting text; the label is kept in a field so that another reward
        // can change it.
        UiKit.Localized(ui.rewardedItemText, UIControll.NewDrawingPenKey);
        Image glow = UiKit.Panel(card.Transform, "Glow", UiKit.TopCentre, new Vector2(0f, 120f), new Vector2(200f, 200f), UiPalette.Butter.WithAlpha(0.4f), 100f, shadow: false);
        glow.RaycastTarget = false;
        // The icon spans 140 to 300 and the glow 120 to 320, so both centre on 220. Move them
        // together.
        UiKit.Icon(card.Transform, "Item", UiKit.TopCentre, new Vector2(0f, 140f), new Vector2(160f, 160f), UiIcons.Pen);
        Button take = UiKit.TextButton(card.Transform, "Take", UiKit.TopCentre, new Vector2(0f, 350f), new Vector2(320f, 84f), UiPalette.Mint, "TAKE_REWARD", 36f);
        take.OnClick += ui.TakeReward;
        ui.rewardTakeButton = take.SceneObject;
        Button decline = UiKit.TextButton(card.Transform, "NoThanks", UiKit.TopCentre, new Vector2(0f, 452f), new Vector2(260f, 60f), UiPalette.Cream, "NO_THANKS", 26f);
        // Declining leaves by the same handler as Continue on the finish screen. This button has
        // no field, so it is visible whenever the screen is.
        decline.OnClick += ui.LevelFinishedNoThanks;
        ui.rewardItemsCanvas = screen;
        screen.SetActive(false);
    }
}
