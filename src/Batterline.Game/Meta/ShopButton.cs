using System.Globalization;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Game.Meta;

/// <summary>The tappable part of a shop slot: a tap selects its item.</summary>
public sealed class ShopButton : Component, IPointerClickHandler
{
    public int ID;
    public int PageID;
    public Shop ShopRef = null!;
    public SceneObject? lockImg;
    public Text? priceText;

    /// <summary>Slots of random-unlock pages answer only once their item is unlocked.</summary>
    public bool Tappable { get; set; } = true;

    public void Init(int itemId, int pageId, Shop shop)
    {
        ID = itemId;
        PageID = pageId;
        ShopRef = shop;
    }

    public void SetLocked(bool locked, int price)
    {
        lockImg?.SetActive(locked);
        if (priceText != null)
        {
            priceText.SceneObject.SetActive(locked);
            priceText.Value = price.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Tappable && !ShopRef.InRandomBuyProcess)
        {
            ShopRef.SelectItem(ID, PageID, true);
        }
    }
}
