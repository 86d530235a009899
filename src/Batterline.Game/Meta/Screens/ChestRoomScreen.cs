/*
 * Lays out the chest room in code and connects it to ChestRoom, which runs the game in it. Build
 * creates the widgets, hands the room its data, key row and buttons, subscribes to its events and
 * returns the screen hidden. Open shows the canvas and starts a new round; from then on the room's
 * events drive the prize display and the hint passed to the reward screen. Chest pictures come
 * from ShopIcons and may be filled after the screen is built.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.Meta.Models;
using Batterline.Game.UI;
using static Batterline.Game.Meta.Screens.MetaUi;

namespace Batterline.Game.Meta.Screens;

/// <summary>The chest room's screen: the best prize, six chests, three key slots and the room's buttons.</summary>
public sealed class ChestRoomScreen : Component, IGameScreen
{
    /// <summary>
    /// The grid holds three chests to a row and its area fits two rows, so a seventh chest would
    /// fall below it.
    /// </summary>
    public const int ChestCount = 6;

    /// <summary>
    /// Set by Build, as are the private widgets below, so the component works only when it was made
    /// there.
    /// </summary>
    public ChestRoom room = null!;
    /// <summary>
    /// Build leaves this unset, and its caller may assign it. While it is null, an opened chest
    /// simply passes on no hint.
    /// </summary>
    public SelectRewardModel? rewardScreen;

    private RawImage _bestIcon = null!;
    private Text _bestCaption = null!;

    public static ChestRoomScreen Build(Shop shop, List<ChestReward> rewards)
    {
        SceneObject canvas = Screen("ChestRoomScreen", 32);
        ChestRoomScreen view = canvas.AddComponent<ChestRoomScreen>();

        // Canvas y runs down, so children anchored at y 0 are measured from the card's top edge:
        // prize 105 to 275, chests 315 to 645, keys 660 to 740. Anchor y 1 with -70 centres the
        // buttons at 830 of 900.
        Image card = Panel(canvas.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(510f, 900f), new Color(0.47f, 0.27f, 0.42f), 34f);
        Transform c = card.Transform;
        Label(c, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(400f, 64f), 46f, Cream, Ink, "CHEST_ROOM");

        Image best = Panel(c, "BestReward", new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(300f, 170f), new Color(0.99f, 0.86f, 0.55f), 26f);
        view._bestCaption = Label(best.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(260f, 32f), 24f, Ink, Color.Clear);
        view._bestIcon = Picture(best.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(124f, 124f), null);

        // Every child of the room object is a chest.
        var chests = new SceneObject("Chests", c);
        Place(chests, new Vector2(0.5f, 0f), new Vector2(0f, 480f), new Vector2(470f, 330f));
        for (int i = 0; i < ChestCount; i++)
        {
            BuildChest(chests.Transform, i);
        }
        // The room sits on the object that holds the chests, which are already in place. Anything
        // else put under that object would be taken for a chest, so keys and buttons hang from the
        // card.
        ChestRoom room = chests.AddComponent<ChestRoom>();
        room.shop = shop;
        room.rewards = rewards;
        view.room = room;

        var keys = new SceneObject("Keys", c);
        Place(keys, new Vector2(0.5f, 0f), new Vector2(0f, 700f), new Vector2(300f, 80f));
        for (int k = 0; k < ChestRoom.STARTING_KEYS; k++)
        {
            // Subtracting 1 centres a row of exactly three: x -96, 0 and 96. Another number of
            // starting keys needs a new offset.
            Image slot = Panel(keys.Transform, "KeySlot" + k, new Vector2(0.5f, 0.5f), new Vector2((k - 1) * 96f, 0f), new Vector2(80f, 80f), new Color(0.3f, 0.16f, 0.26f), 40f, shadow: false);
            Picture(slot.Transform, "Key", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f), ShopIcons.For(ShopIcons.KeyIcon));
        }
        room.keysPanel = keys.Transform;

        room.getMoreKeysBtn = Button(c, "MoreKeys", new Vector2(0.5f, 1f), new Vector2(-90f, -70f), new Vector2(230f, 72f), Blue, "CHEST_MORE_KEYS", room.RequestMoreKeys, 28f).SceneObject;
        room.declineMoreKeysBtn = Button(c, "NoThanks", new Vector2(0.5f, 1f), new Vector2(130f, -70f), new Vector2(170f, 72f), Grey, "NO_THANKS", room.DeclineMoreKeys, 26f).SceneObject;
        // This button covers the middle of the same strip as the two above, so it must not be
        // visible together with them.
        room.closeBtn = Button(c, "Continue", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(240f, 72f), Green, "CONTINUE", view.Close, 30f).SceneObject;
        // Subscribed before Open can start the room, so the first best prize it announces is not
        // missed.
        room.OnBestRewardChanged += view.ShowBestReward;
        room.OnChestOpened += view.OnChestOpened;
        // IsOpen reads this flag, so a freshly built screen counts as closed.
        canvas.SetActive(false);
        return view;
    }

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Every opening is a fresh room.</summary>
    public void Open()
    {
        SceneObject.SetActive(true);
        // Nothing checks whether the screen is already open, so a second call starts the room
        // over.
        room.StartChestRoom();
    }

    public void Close() => SceneObject.SetActive(false);

    /// <summary>Heard before the game manager pays the prize and opens the reward screen, which then presents it as a chest's.</summary>
    private void OnChestOpened(ChestRewardInstance reward)
    {
        // The prefix is case-sensitive. Other prizes leave the flag as it was, and nothing here
        // sets it back to false.
        if (reward.name.StartsWith("Pen", StringComparison.Ordinal) && rewardScreen != null)
        {
            rewardScreen.isChestRoomReward = true;
        }
    }

    private static void BuildChest(Transform parent, int i)
    {
        // Chest 4 gets row 1 and column 1, so it sits at x 0, y 250; chest 0 sits at x -152, y 80.
        int row = i / 3, col = i % 3;
        // The panel is invisible but spans the whole tile to take the tap, because Picture turns
        // off raycasts on the images laid over it.
        Image hit = Panel(parent, "Chest" + i, new Vector2(0.5f, 0f), new Vector2((col - 1) * 152f, 80f + row * 170f), new Vector2(144f, 150f), Color.Clear, 20f, shadow: false);
        ChestButton chest = hit.SceneObject.AddComponent<ChestButton>();

        var opened = new SceneObject("Opened", hit.Transform);
        opened.AddComponent<RectTransform>().Stretch();
        Picture(opened.Transform, "OpenChest", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(144f, 144f), ShopIcons.For(ShopIcons.ChestOpenIcon));
        chest.rewardIcon = Picture(opened.Transform, "Reward", new Vector2(0.5f, 0.5f), new Vector2(0f, -18f), new Vector2(86f, 86f), null);
        chest.rewardAmountText = Label(opened.Transform, "Amount", new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(140f, 38f), 30f, Cream, Ink);

        var closed = new SceneObject("Closed", hit.Transform);
        closed.AddComponent<RectTransform>().Stretch();
        Picture(closed.Transform, "ClosedChest", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(144f, 144f), ShopIcons.For(ShopIcons.ChestClosedIcon));
        // Both looks exist from the start, one over the other, and a new chest shows the closed
        // one.
        opened.SetActive(false);
    }

    private void ShowBestReward()
    {
        ShopItemData? best = room.GetBestReward();
        // The icon is stored on the item the first time, so later calls reuse it. With no best
        // prize left, the target is cleared and the picture hidden.
        _bestIcon.Target = best is null ? null : best.itemIcon ??= ShopIcons.For(best.itemName);
        _bestIcon.SceneObject.SetActive(best is not null);
        // The caption is built empty and so is not tied to the language by Label; its text is
        // looked up here and changes only when this method runs again.
        _bestCaption.Value = Say(best is null ? "CHEST_ALL_OWNED" : "CHEST_BEST_PRIZE");
    }
}
