/*
 * Starts the game scene for the shop, chest and reward tests and gives short access to its live
 * objects. The properties read the current GameManager and MetaScreens at each use, so they follow
 * a restarted scene but need a started one.
 */
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Meta;
using Batterline.Game.Meta.Screens;

namespace Batterline.Game.Tests.Meta;

/// <summary>The real game scene with its reward screens, and quick ways at the shop and the rooms.</summary>
internal static class MetaTestScenes
{
    public static TestGame Start(Action? seedPrefs = null)
    {
        // TimeManager's state is static, so it is reset before the scene can read it.
        TimeManager.Reset();
        TimeManager.WORLD_CLOCK_URL = null;
        TestGame game = TestScenes.Start(seedPrefs: seedPrefs);
        game.Host.StepFrame();
        return game;
    }

    public static Shop TheShop => (Shop)GameManager.Ins.shopRef!;

    public static MetaScreens Screens => MetaScreens.Ins!;

    public static ChestRoom Room => Screens.chestRoomScreen!.room;

    public static SpinWheel Wheel => Screens.wheelScreen!.wheel;

    public static void Unlock(params string[] names)
    {
        foreach (string name in names)
        {
            Prefs.SetInt(GameDataClass.ShopItemKeyPrefix + name, 1);
        }
    }
}
