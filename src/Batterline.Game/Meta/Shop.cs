using System.Globalization;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Maths;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.UI;
using Batterline.Game.Core;
using Batterline.Game.Services;

namespace Batterline.Game.Meta;

/// <summary>
/// The shop of dispensers and pans: which items are unlocked (only the preference store knows), which is
/// selected, and the random unlock with its roulette. Its screen hands it the slots and buttons of each page.
/// </summary>
public sealed partial class Shop : Component, IShopEvents, IRewardedVideoListener
{
    public const string SELECTED_ITEM_PREFS_KEY = "selectedShopItem";
    public const string SELECTED_PAN_PREFS_KEY = "selectedShopPan";
    public const int RANDOM_PICK_ITERATIONS = 15;
    public const float RANDOM_PICK_SPEED = 0.1f;
    public const string InvalidItemName = "INVALID_ITEM";
    public const int PanPage = 2;

    private const string LogSource = "Shop";

    // Content.
    public ScrollViewPaged? scrollRect;
    public List<ShopPageData> shopPages = new();
    /// <summary>Builds the lock-and-price overlay of a slot on a buy-on-select page.</summary>
    public Func<Transform, ShopButton>? lockedItemTemplate;
    /// <summary>Builds a selection frame; two are made, one for dispensers and one for pans.</summary>
    public Func<Transform, SceneObject>? selectedItemOverlay;
    /// <summary>Gives a slot its unlocked look (frame and the item's icon).</summary>
    public Action<SceneObject, ShopItemData>? unlockedItemFrame;
    public GameDataClass gameData = null!;

    public readonly SceneObject?[] selectionOverlays = new SceneObject?[2];

    private int _selectedItemId = -1;
    private int _selectedItemPageId;
    private bool _inRandomBuyProcess;
    private bool _created;
    private int _pageWithoutScrollView;

    public event Action<ShopSelectionEventData>? OnSelectedItemChanged;

    /// <summary>Raised after any unlock, so screens can refresh their counters and badges.</summary>
    public event Action? OnItemUnlocked;

    /// <summary>The page shown: the scroll view's, or the one set through <see cref="ShowPage"/> without one.</summary>
    public int CurrentPage => scrollRect != null ? scrollRect.CurrentPage : _pageWithoutScrollView;

    /// <summary>The item most recently unlocked, by any route (the wheel's screen shows it as the prize).</summary>
    public ShopItemData? LastUnlockedItem { get; private set; }

    public int SelectedItemId => _selectedItemId;
    public int SelectedItemPageId => _selectedItemPageId;
    public bool InRandomBuyProcess => _inRandomBuyProcess;

    protected override void Start() => CreateOnce();

    /// <summary>Shows a page; the scroll view slides there when the shop has one.</summary>
    public void ShowPage(int page)
    {
        if (scrollRect != null)
        {
            scrollRect.GoToPage(page);
        }
        else
        {
            _pageWithoutScrollView = page;
        }
        RefreshBuyButtons();
    }

    /// <summary>
    /// Once per run of the shop: gives every slot its look, hides the buttons of fully unlocked pages and
    /// makes the two selection frames. The special kitchen's six items belong to every player from the start.
    /// </summary>
    public void CreateOnce()
    {
        if (_created)
        {
            return;
        }
        _created = true;
        OwnSpecialItems();
        for (int p = 0; p < shopPages.Count; p++)
        {
            ShopPageData page = shopPages[p];
            int slots = page.itemsContainer?.ChildCount ?? 0;
            int unlocked = 0;
            for (int i = 0; i < page.pageItems.Count; i++)
            {
                bool isUnlocked = IsItemUnlocked(i, p);
                if (i < slots && (page.buyOnSelect || isUnlocked))
                {
                    AddItemImageToFrame(i, p);
                }
                if (isUnlocked)
                {
                    unlocked++;
                }
            }
            if (unlocked == page.pageItems.Count)
            {
                HidePageButtons(p);
            }
        }
        if (selectionOverlays[0] == null && selectedItemOverlay != null)
        {
            selectionOverlays[0] = selectedItemOverlay(Transform);
            selectionOverlays[1] = selectedItemOverlay(Transform);
            selectionOverlays[0]!.SetActive(false);
            selectionOverlays[1]!.SetActive(false);
        }
    }

    /// <summary>Every opening of the screen: sync with the player data and re-announce the chosen dispenser and pan.</summary>
    public void OnShopScreenOpened()
    {
        CreateOnce();
        Prefs.SetString(SELECTED_ITEM_PREFS_KEY, gameData.ChosenItem);
        if (TryParseTheNumber(gameData.ChosenPan, out int category, out int index))
        {
            Prefs.SetString(SELECTED_PAN_PREFS_KEY, index.ToString(CultureInfo.InvariantCulture) + "_" + category.ToString(CultureInfo.InvariantCulture));
        }
        if (shopPages.Count > 0 && shopPages[0].pageItems.Count > 0 && !IsItemUnlocked(0, 0))
        {
            UnlockItem(0, 0);
        }
        if (shopPages.Count > PanPage && !Prefs.HasKey(GameDataClass.ShopItemKeyPrefix + "30")
            && GetIdsByName("30", out int firstPan, out int panPage))
        {
            UnlockItem(firstPan, panPage);
        }
        if (GetIdsByName(Prefs.GetString(SELECTED_ITEM_PREFS_KEY), out int itemId, out int pageId))
        {
            SelectItem(itemId, pageId, true);
        }
        string pan = Prefs.GetString(SELECTED_PAN_PREFS_KEY);
        int cut = pan.IndexOf('_', StringComparison.Ordinal);
        if (int.TryParse(cut >= 0 ? pan.AsSpan(0, cut) : pan.AsSpan(), NumberStyles.None, CultureInfo.InvariantCulture, out int panId))
        {
            SelectItem(panId, PanPage, true);
        }
        RefreshBuyButtons();
    }

    public void SelectItem(int itemId, int pageId, bool invokeEvent = true)
    {
        if (!IsValid(itemId, pageId) || (itemId == _selectedItemId && pageId == _selectedItemPageId))
        {
            return;
        }
        _selectedItemId = itemId;
        _selectedItemPageId = pageId;
        ShopPageData page = shopPages[pageId];
        MoveSelectionFrame(page, itemId);
        RefreshBuyButtons();
        if (!page.buyOnSelect)
        {
            if (page.pageType == ShopPageType.Pans)
            {
                Prefs.SetString(SELECTED_PAN_PREFS_KEY, itemId.ToString(CultureInfo.InvariantCulture) + "_" + pageId.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                Prefs.SetString(SELECTED_ITEM_PREFS_KEY, page.pageItems[itemId].itemName);
            }
        }
        if (invokeEvent)
        {
            OnSelectedItemChanged?.Invoke(new ShopSelectionEventData(page.pageItems[itemId], IsItemUnlocked(itemId, pageId)));
        }
    }

    public void UnlockItem(int itemId, int pageId)
    {
        if (!IsValid(itemId, pageId))
        {
            Log.Error(LogSource, $"unlock of item {itemId} on page {pageId}: no such item, nothing unlocked");
            return;
        }
        Prefs.SetInt(GameDataClass.ShopItemKeyPrefix + shopPages[pageId].pageItems[itemId].itemName, 1);
        LastUnlockedItem = shopPages[pageId].pageItems[itemId];
        AddItemImageToFrame(itemId, pageId);
        OnItemUnlocked?.Invoke();
    }

    public int InstaUnlockRandomItem(int pageId)
    {
        List<int> locked = GetLockedItemsOnPage(pageId);
        if (locked.Count == 0)
        {
            return -1;
        }
        int id = locked[GameRandom.Range(0, locked.Count)];
        UnlockItem(id, pageId);
        return id;
    }

    public bool IsItemUnlocked(int itemId, int pageId) =>
        IsValid(itemId, pageId) && Prefs.HasKey(GameDataClass.ShopItemKeyPrefix + shopPages[pageId].pageItems[itemId].itemName);

    public ShopItemData? GetItemData(int itemId, int pageId) => IsValid(itemId, pageId) ? shopPages[pageId].pageItems[itemId] : null;

    public List<int> GetLockedItemsOnPage(int pageId)
    {
        var locked = new List<int>();
        if (pageId < 0 || pageId >= shopPages.Count)
        {
            return locked;
        }
        for (int i = 0; i < shopPages[pageId].pageItems.Count; i++)
        {
            if (!IsItemUnlocked(i, pageId))
            {
                locked.Add(i);
            }
        }
        return locked;
    }

    public int LockedItemsCount(int pageId) => GetLockedItemsOnPage(pageId).Count;

    public bool CanAffordItem(int itemId, int pageId) => IsValid(itemId, pageId) && gameData.StarsCount >= shopPages[pageId].pageItems[itemId].itemPrice;

    public bool GetIdsByName(string itemName, out int itemId, out int pageId)
    {
        for (int p = 0; p < shopPages.Count; p++)
        {
            List<ShopItemData> items = shopPages[p].pageItems;
            for (int i = 0; i < items.Count; i++)
            {
                if (string.Equals(items[i].itemName, itemName, StringComparison.Ordinal))
                {
                    itemId = i;
                    pageId = p;
                    return true;
                }
            }
        }
        itemId = -1;
        pageId = -1;
        return false;
    }

    public string GetNameByIds(int itemId, int pageId) => IsValid(itemId, pageId) ? shopPages[pageId].pageItems[itemId].itemName : InvalidItemName;

    /// <summary>
    /// [category digit, model index] of an item name ("310" is [3, 10]). A name that is not two or more
    /// decimal digits is no item: false, and the caller shows the default model.
    /// </summary>
    public static bool TryParseTheNumber(string? name, out int category, out int index)
    {
        category = -1;
        index = -1;
        if (name is null || name.Length < 2 || !char.IsAsciiDigit(name[0]))
        {
            return false;
        }
        if (!int.TryParse(name.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out index))
        {
            index = -1;
            return false;
        }
        category = name[0] - '0';
        return true;
    }

    public void HidePageButtons(int pageId)
    {
        if (pageId < 0 || pageId >= shopPages.Count)
        {
            return;
        }
        ShopPageData page = shopPages[pageId];
        page.buySelectedBtn?.SceneObject.SetActive(false);
        page.unlockWithAdBtn?.SetActive(false);
        page.unlockWithCoinsBtn?.SetActive(false);
    }

    /// <summary>Unlocks the special kitchen's items (9, 10, 11 of pages 1 and 2) and picks one dispenser and one pan of them.</summary>
    public void UnlockSpecial1()
    {
        for (int p = 1; p <= 2; p++)
        {
            for (int i = 9; i <= 11; i++)
            {
                if (IsValid(i, p))
                {
                    UnlockItem(i, p);
                }
            }
        }
        if (IsValid(9, 1))
        {
            gameData.ChosenItem = shopPages[1].pageItems[GameRandom.Range(9, Math.Min(12, shopPages[1].pageItems.Count))].itemName;
        }
        if (IsValid(9, 2))
        {
            gameData.ChosenPan = shopPages[2].pageItems[GameRandom.Range(9, Math.Min(12, shopPages[2].pageItems.Count))].itemName;
        }
    }

    /// <summary>
    /// The buy button of a buy-on-select page: buys the selected locked item for its price, stars and unlock in
    /// one write, then makes it the chosen item. Too few stars, or an unlocked item, buys nothing.
    /// </summary>
    public bool BuySelectedItem()
    {
        int itemId = _selectedItemId;
        int pageId = _selectedItemPageId;
        if (!IsValid(itemId, pageId) || !shopPages[pageId].buyOnSelect || IsItemUnlocked(itemId, pageId) || !CanAffordItem(itemId, pageId))
        {
            return false;
        }
        ShopItemData item = shopPages[pageId].pageItems[itemId];
        Prefs.Atomically(() =>
        {
            gameData.StarsCount -= item.itemPrice;
            Prefs.SetInt(GameDataClass.ShopItemKeyPrefix + item.itemName, 1);
        });
        AddItemImageToFrame(itemId, pageId);
        OnItemUnlocked?.Invoke();
        GameManager.Ins?.uIControll?.UpdateStarsDisplay();
        OnSelectedItemChanged?.Invoke(new ShopSelectionEventData(item, true));
        RefreshBuyButtons();
        if (LockedItemsCount(pageId) == 0)
        {
            HidePageButtons(pageId);
        }
        return true;
    }

    private void OwnSpecialItems()
    {
        for (int p = 1; p <= 2; p++)
        {
            for (int i = 9; i <= 11; i++)
            {
                if (IsValid(i, p) && !IsItemUnlocked(i, p))
                {
                    Prefs.SetInt(GameDataClass.ShopItemKeyPrefix + shopPages[p].pageItems[i].itemName, 1);
                }
            }
        }
    }

    /// <summary>The screen shows another page: only that page's buy button may be live.</summary>
    public void OnPageShown() => RefreshBuyButtons();

    private bool IsValid(int itemId, int pageId) =>
        pageId >= 0 && pageId < shopPages.Count && itemId >= 0 && itemId < shopPages[pageId].pageItems.Count;

    /// <summary>Only the page shown can buy, and only its selected locked item that the stars cover.</summary>
    private void RefreshBuyButtons()
    {
        for (int q = 0; q < shopPages.Count; q++)
        {
            ShopPageData page = shopPages[q];
            if (!page.buyOnSelect || page.buySelectedBtn == null)
            {
                continue;
            }
            page.buySelectedBtn.Interactable = q == CurrentPage && q == _selectedItemPageId
                && IsValid(_selectedItemId, q) && !IsItemUnlocked(_selectedItemId, q) && CanAffordItem(_selectedItemId, q);
        }
    }

    private void MoveSelectionFrame(ShopPageData page, int itemId)
    {
        SceneObject? frame = selectionOverlays[(int)page.pageType];
        Transform? container = page.itemsContainer;
        if (frame == null || container == null || itemId >= container.ChildCount)
        {
            return;
        }
        frame.Transform.SetParent(container.GetChild(itemId), worldPositionStays: false);
        RectTransform rect = RectTransform.On(frame);
        rect.Stretch();
        frame.Transform.LocalScale = System.Numerics.Vector3.One;
        frame.SetActive(true);
    }

    private void AddItemImageToFrame(int itemId, int pageId)
    {
        ShopPageData page = shopPages[pageId];
        Transform? container = page.itemsContainer;
        if (container == null || itemId >= container.ChildCount)
        {
            return;
        }
        SceneObject slot = container.GetChild(itemId).SceneObject;
        ShopItemData item = page.pageItems[itemId];
        unlockedItemFrame?.Invoke(slot, item);
        bool unlocked = IsItemUnlocked(itemId, pageId);
        ShopButton? button = slot.GetComponentInChildren<ShopButton>(includeInactive: true);
        if (button == null)
        {
            button = page.buyOnSelect && lockedItemTemplate != null ? lockedItemTemplate(slot.Transform) : slot.AddComponent<ShopButton>();
            button.Init(itemId, pageId, this);
        }
        button.SetLocked(page.buyOnSelect && !unlocked, item.itemPrice);
        button.Tappable = page.buyOnSelect || unlocked;
    }
}
