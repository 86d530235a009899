/*
 * Presses the menu's kitchen button twice and records the SpecialKitchen pref and the world's name
 * at the start and after each press. A press replaces the GameManager, so the loop waits up to
 * five seconds for a different instance that already has a world. The UIControll is looked up anew
 * in each round, because the one from before belongs to the replaced scene.
 */
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.Meta;

public sealed class KitchenButtonTests
{
    [Fact]
    public void TheMenusKitchenButtonSwitchesToTheSpecialKitchenAndBack()
    {
        using TestGame game = TestScenes.Start();
        var kitchens = new List<int> { Prefs.GetInt("SpecialKitchen") };
        var worlds = new List<string> { GameManager.Ins.currentWorld!.Name };
        for (int press = 0; press < 2; press++)
        {
            UIControll ui = Component.FindObjectOfType<UIControll>()!;
            Assert.True(ui.IsMenuButtonShown(MenuButton.Kitchen));
            GameManager before = GameManager.Ins;
            ui.GetMenuButton(MenuButton.Kitchen)!.Click();
            game.Host.RunUntil(() => !ReferenceEquals(before, GameManager.Ins) && GameManager.Ins?.currentWorld is not null, maxSeconds: 5);
            game.Host.StepFrame();
            kitchens.Add(Prefs.GetInt("SpecialKitchen"));
            worlds.Add(GameManager.Ins.currentWorld!.Name);
        }

        Assert.Equal(new List<int> { 0, 1, 0 }, kitchens);
        Assert.StartsWith("SpecialKitchen", worlds[1], StringComparison.Ordinal);
        Assert.Equal(worlds[0], worlds[2]);
    }
}
