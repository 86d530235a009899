using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Game.Meta;

/// <summary>One page of the shop: its items from the catalogue, and the screen parts the shop screen gives it.</summary>
public sealed class ShopPageData
{
    public List<ShopItemData> pageItems = new();
    public bool buyOnSelect;
    public int unlockRandomPrice = 500;
    public ShopPageType pageType;

    // Screen parts; a shop without a screen (tests, the rewards of other screens) has none.
    public Transform? itemsContainer;
    public Button? buySelectedBtn;
    public SceneObject? unlockWithAdBtn;
    public SceneObject? unlockWithCoinsBtn;
}
