/*
 * Builds the shop's window and keeps its stars, title, dots and unlock buttons in step with the
 * Shop object, which holds the rules for buying and unlocking. Build hands Shop the scroll view
 * and the callbacks that draw a slot's looks, then BuildPage fills in the containers and buttons
 * of each page's data. Taps go to Shop, and the results come back through Refresh, which is called
 * directly after a purchase and also by star changes, page changes and OnItemUnlocked. Opening and
 * closing just switch the canvas on and off, and OnEnable and OnDisable do the rest.
 */
using System.Globalization;
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.Core;
using Batterline.Game.Meta.Models;
using Batterline.Game.Services;
using Batterline.Game.UI;
using static Batterline.Game.Meta.Screens.MetaUi;

namespace Batterline.Game.Meta.Screens;

/// <summary>
/// The shop's screen: three swipeable pages of item slots (each unlocked slot shows the item's own model),
/// the star count, and each page's buy or random-unlock buttons.
/// </summary>
public sealed class ShopScreen : Component, IGameScreen
{
    public const int Columns = 3;
    public const float SlotSize = 136f;
    public const float SlotGap = 12f;

    /// <summary>
    /// Indexed by page number, so the order must match shop.shopPages. Refresh shows an empty title
    /// for a page past the end.
    /// </summary>
    private static readonly string[] s_pageTitles = { "SHOP_PAGE_DISPENSERS", "SHOP_PAGE_FANCY", "SHOP_PAGE_PANS" };

    public Shop shop = null!;

    private Text _stars = null!;
    private Text _pageTitle = null!;
    private readonly List<Image> _dots = new();
    /// <summary>
    /// Holds the random-unlock pages alone; a page that sells the selected item adds no entry. Page
    /// is kept in the tuple because the list index need not equal the page number.
    /// </summary>
    private readonly List<(Button Coins, Text Caption, Button? Video, int Page)> _unlockButtons = new();
    /// <summary>
    /// The star text last written, so that Refresh leaves the label alone when the number has not
    /// changed.
    /// </summary>
    private string? _shownStars;

    public static ShopScreen Build(Shop shop, GameDataClass data)
    {
        SceneObject canvas = Screen("ShopScreen", 30);
        ShopScreen view = canvas.AddComponent<ShopScreen>();
        view.shop = shop;
        shop.gameData = data;

        Image card = Panel(canvas.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(510f, 900f), Card, 34f);
        Transform c = card.Transform;
        Label(c, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(300f, 64f), 46f, Cream, Ink, "SHOP");
        Picture(c, "StarIcon", new Vector2(0f, 0f), new Vector2(44f, 46f), new Vector2(46f, 46f), ShopIcons.For(ShopIcons.StarIcon));
        view._stars = Label(c, "Stars", new Vector2(0f, 0f), new Vector2(130f, 46f), new Vector2(120f, 40f), 30f, Ink, Color.Clear);
        view._stars.Alignment = TextAlignment.MiddleLeft;
        Button(c, "Close", new Vector2(1f, 0f), new Vector2(-44f, 46f), new Vector2(58f, 58f), Grey, "X", view.Close);
        view._pageTitle = Label(c, "PageTitle", new Vector2(0.5f, 0f), new Vector2(0f, 106f), new Vector2(400f, 40f), 30f, Ink, Color.Clear);

        var scrollObject = new SceneObject("Pages", c);
        Place(scrollObject, new Vector2(0.5f, 0f), new Vector2(0f, 480f), new Vector2(490f, 700f));
        ScrollViewPaged scroll = scrollObject.AddComponent<ScrollViewPaged>();
        shop.scrollRect = scroll;
        // These three callbacks let Shop change how a slot looks without knowing how the pieces
        // are drawn: the selection frame, the unlocked look and the lock overlay.
        shop.selectedItemOverlay = parent => Frame(parent, "Selected", Orange, 7f);
        shop.unlockedItemFrame = view.GiveUnlockedLook;
        shop.lockedItemTemplate = BuildLockOverlay;
        for (int p = 0; p < shop.shopPages.Count; p++)
        {
            view.BuildPage(scroll.Content.Transform, shop.shopPages[p], p);
        }
        scroll.OnPageChanged += view.OnPageChanged;

        Button(c, "Previous", new Vector2(0f, 1f), new Vector2(50f, -40f), new Vector2(60f, 52f), Blue, "<", scroll.PreviousPage);
        Button(c, "Next", new Vector2(1f, 1f), new Vector2(-50f, -40f), new Vector2(60f, 52f), Blue, ">", scroll.NextPage);
        for (int p = 0; p < shop.shopPages.Count; p++)
        {
            // Centres the row of dots around the middle: with three pages the offsets are -30, 0
            // and 30. Dots are added in page order, because Refresh compares their index with the
            // current page.
            view._dots.Add(Panel(c, "Dot" + p, new Vector2(0.5f, 1f), new Vector2((p - (shop.shopPages.Count - 1) * 0.5f) * 30f, -40f), new Vector2(16f, 16f), Grey, 8f, shadow: false));
        }
        // The roulette ends long after the tap that started it, so this event is what refreshes
        // the screen once the prize has landed.
        shop.OnItemUnlocked += view.Refresh;
        canvas.SetActive(false);
        return view;
    }

    /// <summary>
    /// Runs when Open switches the canvas on. Shop is told first, so that Refresh afterwards reads
    /// the page and buttons as Shop has left them.
    /// </summary>
    protected override void OnEnable()
    {
        GameDataClass.StarsCountChanged += Refresh;
        shop.OnShopScreenOpened();
        Refresh();
    }

    /// <summary>
    /// StarsCountChanged is a static event, so without this a closed screen would go on refreshing
    /// and would be subscribed twice at the next opening.
    /// </summary>
    protected override void OnDisable() => GameDataClass.StarsCountChanged -= Refresh;

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open() => SceneObject.SetActive(true);

    public void Close()
    {
        // A tap on "Close" is ignored while a random unlock is under way, which covers waiting for
        // its video as well as the roulette itself.
        if (!shop.InRandomBuyProcess)
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Star count, page caption and dots, and which unlock buttons can be pressed.</summary>
    public void Refresh()
    {
        // Groups thousands the same way in every locale: 12500 becomes "12,500".
        string stars = shop.gameData.StarsCount.ToString("N0", CultureInfo.InvariantCulture);
        if (stars != _shownStars)
        {
            _shownStars = stars;
            _stars.Value = stars;
        }
        int page = shop.CurrentPage;
        _pageTitle.Value = page < s_pageTitles.Length ? Say(s_pageTitles[page]) : "";
        for (int i = 0; i < _dots.Count; i++)
        {
            _dots[i].Color = i == page ? Orange : Grey;
        }
        foreach ((Button coins, Text caption, Button? video, int p) in _unlockButtons)
        {
            coins.Interactable = shop.gameData.StarsCount >= shop.shopPages[p].unlockRandomPrice;
            caption.Value = Say("SHOP_RANDOM") + " " + shop.shopPages[p].unlockRandomPrice.ToString(CultureInfo.InvariantCulture);
            // Shop hides the buttons of a page with nothing left to unlock. Tying the video button
            // to the stars button keeps this refresh from bringing it back there.
            bool offerVideo = coins.SceneObject.ActiveSelf && RewardedVideos.IsAvailable(Shop.RandomUnlockVideoType(p));
            video?.SceneObject.SetActive(offerVideo);
            // Alone, the stars button takes the middle.
            coins.RectTransform.AnchoredPosition = new Vector2(offerVideo ? -70f : 0f, -46f);
        }
        shop.OnPageShown();
    }

    private void OnPageChanged(int page) => Refresh();

    private void BuildPage(Transform content, ShopPageData data, int p)
    {
        var page = new SceneObject("Page" + p, content);
        page.AddComponent<RectTransform>();
        var grid = new SceneObject("Items", page.Transform);
        // Three slots of 136 and two gaps of 12 make 432.
        float width = Columns * SlotSize + (Columns - 1) * SlotGap;
        // Rounds up, so a part-filled last row still counts: 10 items give (10 + 2) / 3 = 4 rows,
        // 9 give 3, and an empty page gives 0.
        int rows = (data.pageItems.Count + Columns - 1) / Columns;
        // The position is that of the grid's centre, so half its height is added to a top margin
        // of 12. Four rows are 4 * 148 = 592 high, which puts the centre at 308.
        Place(grid, new Vector2(0.5f, 0f), new Vector2(0f, 12f + rows * (SlotSize + SlotGap) * 0.5f), new Vector2(width, rows * (SlotSize + SlotGap)));
        data.itemsContainer = grid.Transform;
        for (int i = 0; i < data.pageItems.Count; i++)
        {
            int row = i / Columns, col = i % Columns;
            // Slot centres run from the left edge and down from the top: columns 0, 1 and 2 sit at
            // x -148, 0 and 148, rows 0 and 1 at y 68 and 216.
            var position = new Vector2(-width * 0.5f + SlotSize * 0.5f + col * (SlotSize + SlotGap), SlotSize * 0.5f + row * (SlotSize + SlotGap));
            Image slot = Panel(grid.Transform, "Slot" + i, new Vector2(0.5f, 0f), position, new Vector2(SlotSize, SlotSize), TileLocked, 20f, shadow: false);
            // GiveUnlockedLook finds this question mark by the name "Unknown" to hide it, so the
            // two names must stay equal.
            Label(slot.Transform, "Unknown", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f), 56f, Cream, Color.Clear, "?");
        }
        // A page either sells the item the player has selected, with one button, or unlocks a
        // random one, with a stars and a video button. Just the second kind is registered for
        // Refresh.
        if (data.buyOnSelect)
        {
            data.buySelectedBtn = Button(page.Transform, "Buy", new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(260f, 70f), Green, "SHOP_BUY", BuySelected, 34f);
        }
        else
        {
            Button coins = Button(page.Transform, "UnlockWithStars", new Vector2(0.5f, 1f), new Vector2(-70f, -46f), new Vector2(250f, 70f), Orange,
                "", UnlockWithStars, 28f);
            Button video = Button(page.Transform, "UnlockWithVideo", new Vector2(0.5f, 1f), new Vector2(150f, -46f), new Vector2(170f, 70f), Blue, "SHOP_WATCH_VIDEO", UnlockWithVideo, 26f);
            data.unlockWithCoinsBtn = coins.SceneObject;
            data.unlockWithAdBtn = video.SceneObject;
            _unlockButtons.Add((coins, coins.SceneObject.GetComponentInChildren<Text>()!, video, p));
        }
    }

    private void BuySelected()
    {
        shop.BuySelectedItem();
        Refresh();
    }

    /// <summary>
    /// The price is paid inside this call, before the roulette starts to show the draw, so the
    /// refresh that follows already has the lower star count.
    /// </summary>
    private void UnlockWithStars()
    {
        shop.UnlockRandomItem(false);
        Refresh();
    }

    /// <summary>
    /// No refresh here, since the video's outcome arrives later. A watched video leads through the
    /// roulette to OnItemUnlocked, which refreshes.
    /// </summary>
    private void UnlockWithVideo() => shop.UnlockRandomItem(true);

    /// <summary>An unlocked slot (and every slot of a buy page) shows its item's own model.</summary>
    private void GiveUnlockedLook(SceneObject slot, ShopItemData item)
    {
        Image? tile = slot.GetComponent<Image>();
        if (tile != null)
        {
            tile.Color = Tile;
        }
        slot.FindChild("Unknown")?.SetActive(false);
        // Looking for the icon by name makes the method repeatable: a second call for the same
        // slot adds no second picture.
        if (slot.FindChild("ItemIcon_IMG") == null)
        {
            // Keeps the picture on the item, so later users of itemIcon need not ask ShopIcons
            // again.
            item.itemIcon ??= ShopIcons.For(item.itemName);
            RawImage icon = Picture(slot.Transform, "ItemIcon_IMG", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SlotSize - 14f, SlotSize - 14f), item.itemIcon);
            // Moves the picture ahead of its siblings, so a lock overlay or selection frame in the
            // same slot comes after it.
            icon.SceneObject.Transform.SetAsFirstSibling();
        }
    }

    /// <summary>The lock and price over a locked slot of a buy page; tapping it previews and selects the item.</summary>
    private static ShopButton BuildLockOverlay(Transform slot)
    {
        var overlay = new SceneObject("LockOverlay", slot);
        overlay.AddComponent<RectTransform>().Stretch();
        // A fully clear image across the slot gives the overlay a surface to tap. The visible
        // pieces on top switch off RaycastTarget so that they do not take the tap from it.
        overlay.AddComponent<Image>().Color = Color.Clear;
        ShopButton button = overlay.AddComponent<ShopButton>();
        Image shade = Panel(overlay.Transform, "Lock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SlotSize, SlotSize), new Color(0.25f, 0.15f, 0.08f, 0.35f), 20f, shadow: false);
        shade.RaycastTarget = false;
        Image body = Panel(shade.Transform, "Padlock", new Vector2(1f, 0f), new Vector2(-26f, 30f), new Vector2(30f, 26f), new Color(0.95f, 0.74f, 0.2f), 6f, shadow: false);
        body.RaycastTarget = false;
        Image shackle = Panel(body.Transform, "Shackle", new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(18f, 18f), new Color(0.8f, 0.6f, 0.15f), 9f, shadow: false);
        shackle.RaycastTarget = false;
        // The padlock and the price are children of this shade, so hiding lockImg hides them
        // together while the clear tap surface stays.
        button.lockImg = shade.SceneObject;
        Image priceBack = Panel(shade.Transform, "PriceBack", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(96f, 32f), new Color(1f, 1f, 1f, 0.9f), 16f, shadow: false);
        priceBack.RaycastTarget = false;
        Picture(priceBack.Transform, "Star", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(26f, 26f), ShopIcons.For(ShopIcons.StarIcon));
        button.priceText = Label(priceBack.Transform, "Price", new Vector2(0.5f, 0.5f), new Vector2(12f, 0f), new Vector2(64f, 28f), 22f, Ink, Color.Clear);
        return button;
    }
}
