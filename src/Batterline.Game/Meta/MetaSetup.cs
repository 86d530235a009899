using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Meta.Models;
using Batterline.Game.Meta.Screens;

namespace Batterline.Game.Meta;

/// <summary>Builds the shop, the chest room and the wheel with their screens, and hands them to the game manager.</summary>
public static class MetaSetup
{
    public static MetaScreens Build(ShopCatalog catalog, GameDataClass data, GameManager manager, IRewardedVideos? videos = null)
    {
        IRewardedVideos v = videos ?? NoRewardedVideos.Instance;
        if (!TimeManager.Configured)
        {
            TimeManager.WORLD_CLOCK_URL = WorldClockSettings.LoadUrl();
        }
        var metaObject = new SceneObject("Meta");
        MetaScreens screens = metaObject.AddComponent<MetaScreens>();
        SpinWheelCooldown cooldown = metaObject.AddComponent<SpinWheelCooldown>();

        var shopLogic = new SceneObject("ShopLogic", metaObject.Transform);
        Shop shop = shopLogic.AddComponent<Shop>();
        shop.shopPages = catalog.CreatePages();
        shop.gameData = data;
        shop.videos = v;
        screens.shopScreen = ShopScreen.Build(screens, shop, data);

        List<ChestReward> rewards = catalog.CreateChestRewards();
        foreach (ChestReward row in rewards)
        {
            row.icon = row.name == "Stars" ? ShopIcons.For(ShopIcons.StarIcon) : null;
        }
        screens.chestRoomScreen = ChestRoomScreen.Build(screens, shop, rewards);
        screens.chestRoomScreen.room.videos = v;
        screens.wheelScreen = SpinWheelScreen.Build(screens, cooldown, shop, catalog.CreateWheelSectors());
        screens.rewardScreen = SelectRewardModel.Build(screens);
        screens.rewardScreen.videos = v;

        manager.shopRef = shop;
        manager.chestRoomRef = screens.chestRoomScreen.room;
        manager.wheelRef = screens.wheelScreen.wheel;

        var names = new List<string>();
        foreach (ShopPageData page in shop.shopPages)
        {
            foreach (ShopItemData item in page.pageItems)
            {
                item.itemIcon = ShopIcons.For(item.itemName);
                names.Add(item.itemName);
            }
        }
        ShopIcons.BuildStudio(names);
        return screens;
    }
}
