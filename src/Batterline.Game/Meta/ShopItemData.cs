using Batterline.Engine.Rendering;

namespace Batterline.Game.Meta;

/// <summary>One shop item; its name is a digit string whose first digit is the category (pans start with 3).</summary>
public sealed class ShopItemData
{
    public string itemName = "";
    public int itemPrice;
    /// <summary>The item's picture, rendered from its own model once the icon studio has drawn it.</summary>
    public RenderTarget? itemIcon;
}
