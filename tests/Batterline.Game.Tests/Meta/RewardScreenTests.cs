/*
 * Checks which buttons the reward screen shows for each kind of reward, what taking a free pan
 * does, and that the kitchen switch returns to its start. The kind of reward is set on UIControll
 * and on the screen before Show, because the buttons are chosen when the screen opens. Where an
 * action restarts the level, the test keeps the old GameManager and waits until another has taken
 * its place.
 */
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Meta;
using Batterline.Game.Meta.Screens;
using Batterline.Game.UI;
using static Batterline.Game.Tests.Meta.MetaTestScenes;

namespace Batterline.Game.Tests.Meta;

public sealed class RewardScreenTests
{
    [Theory]
    // A pan gift at level 4: the free take, no decline.
    [InlineData(true, 4, false, "UseIt")]
    // A pan gift later, and a dispenser gift: take (through a video where there is one) or decline.
    [InlineData(true, 7, false, "PanTake,NoThanks")]
    [InlineData(false, 7, false, "PipaTake,NoThanks")]
    // A chest prize is the player's already: only the close button.
    [InlineData(false, 7, true, "Close")]
    public void EachRewardShowsOnlyTheButtonsThatFitIt(bool pan, int level, bool chest, string buttons)
    {
        using TestGame game = MetaTestScenes.Start(() => Prefs.SetInt("Level", level));
        UIControll ui = Batterline.Engine.Scene.Component.FindObjectOfType<UIControll>()!;
        SelectRewardModel screen = Screens.rewardScreen!;
        ui.falsePipaTruePan = pan;
        // This flag outranks the pan or dispenser choice: the last case has the same level and
        // kind as the one before it, but shows only "Close".
        screen.isChestRoomReward = chest;

        Assert.True(Screens.Show(ScreenNames.Reward));

        var shown = new List<string>();
        // The names are tried in this fixed order, so the expected strings must list their buttons
        // in the same order.
        foreach (string name in new[] { "PipaTake", "PanTake", "UseIt", "NoThanks", "Close" })
        {
            if (Find(screen, name) is { ActiveSelf: true })
            {
                shown.Add(name);
            }
        }
        Assert.Equal(buttons, string.Join(',', shown));
        // The interface must hold the very control that the screen has picked for this case, not
        // merely an equal one.
        Assert.Same(screen.TakeControl, ui.rewardTakeButton);
    }

    [Fact]
    public void ThePanGiftAtLevelFourIsTakenForFree()
    {
        using TestGame game = MetaTestScenes.Start(() => Prefs.SetInt("Level", 4));
        UIControll ui = Batterline.Engine.Scene.Component.FindObjectOfType<UIControll>()!;
        ui.falsePipaTruePan = true;
        Screens.Show(ScreenNames.Reward);
        GameManager before = GameManager.Ins;

        Find(Screens.rewardScreen!, "UseIt")!.GetComponent<Batterline.Engine.UI.Button>()!.Click();
        // Checked before any frame is stepped, so the click itself must close the screen.
        Assert.False(Screens.IsOpen(ScreenNames.Reward));
        game.Host.RunUntil(() => !ReferenceEquals(before, GameManager.Ins) && GameManager.Ins is not null, maxSeconds: 5);

        // The interface paid the pan and restarted the level in it.
        Assert.True(Prefs.HasKey("shopItem_30"));
    }

    [Fact]
    public void TwoPressesOfTheKitchenButtonReturnToTheStartingKitchen()
    {
        using TestGame game = MetaTestScenes.Start();
        var kitchens = new List<int> { Prefs.GetInt("SpecialKitchen") };
        for (int press = 0; press < 2; press++)
        {
            GameManager before = GameManager.Ins;
            // The handler is called on a component made for the purpose, so this covers the switch
            // without the menu button. A new one is needed for each press, since the scene is
            // replaced.
            new Batterline.Engine.Scene.SceneObject("KitchenButton").AddComponent<EasterPackManager>().SelectEasterKitchenHandler();
            game.Host.RunUntil(() => !ReferenceEquals(before, GameManager.Ins) && GameManager.Ins is not null, maxSeconds: 5);
            game.Host.StepFrame();
            kitchens.Add(Prefs.GetInt("SpecialKitchen"));
        }

        Assert.Equal(new List<int> { 0, 1, 0 }, kitchens);
    }

    /// <summary>
    /// Searches inactive buttons too, so a hidden button is returned with ActiveSelf false, and
    /// null means that the screen has no button of that name.
    /// </summary>
    private static Batterline.Engine.Scene.SceneObject? Find(SelectRewardModel screen, string name)
    {
        var buttons = new List<Batterline.Engine.UI.Button>();
        screen.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Find(b => b.SceneObject.Name == name)?.SceneObject;
    }
}
