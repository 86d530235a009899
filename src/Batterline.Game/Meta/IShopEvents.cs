namespace Batterline.Game.Meta;

/// <summary>What the game manager needs of the shop.</summary>
public interface IShopEvents
{
    event Action<ShopSelectionEventData>? OnSelectedItemChanged;

    /// <summary>Unlocks a random locked item of the page; −1 when none is left.</summary>
    int InstaUnlockRandomItem(int pageId);

    bool GetIdsByName(string itemName, out int itemId, out int pageId);

    void UnlockItem(int itemId, int pageId);

    int LockedItemsCount(int pageId);
}
