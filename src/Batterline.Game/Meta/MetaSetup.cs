using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Meta.Models;
using Batterline.Game.Meta.Screens;
using Batterline.Game.UI;

namespace Batterline.Game.Meta;

/// <summary>
/// Builds the shop, the chest room and the wheel with their screens, hands them to the game manager and registers
/// the screens with the interface: the shop and the wheel get their menu buttons; the chest room opens from the
/// level's end with three keys; the reward screen takes the place of the interface's own.
/// </summary>
public static class MetaSetup
{
    public static MetaScreens Build(ShopCatalog catalog, GameDataClass data, GameManager manager, UIControll? ui)
    {
        if (!TimeManager.Configured)
        {
            TimeManager.WORLD_CLOCK_URL = WorldClockSettings.LoadUrl();
        }
        var metaObject = new SceneObject("Meta");
        MetaScreens screens = metaObject.AddComponent<MetaScreens>();
        screens.ui = ui;
        SpinWheelCooldown cooldown = metaObject.AddComponent<SpinWheelCooldown>();

        var shopLogic = new SceneObject("ShopLogic", metaObject.Transform);
        Shop shop = shopLogic.AddComponent<Shop>();
        shop.shopPages = catalog.CreatePages();
        shop.gameData = data;
        screens.shopScreen = ShopScreen.Build(shop, data);

        List<ChestReward> rewards = catalog.CreateChestRewards();
        foreach (ChestReward row in rewards)
        {
            row.icon = row.name == "Stars" ? ShopIcons.For(ShopIcons.StarIcon) : null;
        }
        screens.chestRoomScreen = ChestRoomScreen.Build(shop, rewards);
        screens.wheelScreen = SpinWheelScreen.Build(cooldown, shop, catalog.CreateWheelSectors());
        screens.rewardScreen = SelectRewardModel.Build();
        screens.rewardScreen.ui = ui;
        screens.chestRoomScreen.rewardScreen = screens.rewardScreen;

        manager.shopRef = shop;
        manager.chestRoomRef = screens.chestRoomScreen.room;
        manager.wheelRef = screens.wheelScreen.wheel;
        if (ui != null)
        {
            ui.RegisterScreen(ScreenNames.Shop, screens.shopScreen, MenuButton.Shop);
            ui.RegisterScreen(ScreenNames.ChestRoom, screens.chestRoomScreen);
            ui.RegisterScreen(ScreenNames.Wheel, screens.wheelScreen, MenuButton.Wheel);
            ui.RegisterScreen(ScreenNames.Reward, screens.rewardScreen);
            ui.RegisterScreen(EasterPackManager.SwitchName, metaObject.AddComponent<EasterPackManager>(), MenuButton.Kitchen);
            ui.rewardItemsCanvas = screens.rewardScreen.SceneObject;
            cooldown.showSpinWheelBtn = ui.GetMenuButton(MenuButton.Wheel)?.SceneObject;
        }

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
