/*
 * Carries the item selected or just bought in Shop, with its unlocked state as the event was
 * raised.
 */
namespace Batterline.Game.Meta;

/// <summary>Passed with every shop selection.</summary>
public sealed class ShopSelectionEventData
{
    public ShopSelectionEventData(ShopItemData itemData, bool isUnlocked)
    {
        ItemData = itemData;
        IsUnlocked = isUnlocked;
    }

    public ShopItemData ItemData { get; }
    public bool IsUnlocked { get; }
}
