namespace Batterline.Game.Meta;

/// <summary>One shop item; its name is a digit string whose first digit is the category (pans start with 3).</summary>
public sealed class ShopItemData
{
    public string itemName = "";
    public int itemPrice;
}
