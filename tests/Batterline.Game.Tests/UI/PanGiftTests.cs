/*
 * Wins a pan at a seeded PanLevel and checks that the stored shop choice and the pan shown after
 * the restart agree.
 */
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Stages;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.UI;

public sealed class PanGiftTests
{
    /// <summary>
    /// The shop name is a "3" followed by the pan level, so level 10 gives the three-character
    /// "310".
    /// </summary>
    [Theory]
    [InlineData(4, "34")]
    [InlineData(10, "310")]
    public void AWonPanIsStoredUnderItsShopNameAndShowsAfterTheRestart(int panLevel, string shopName)
    {
        using TestGame game = TestScenes.Start(seedPrefs: () => Prefs.SetInt("PanLevel", panLevel));
        UIControll ui = Component.FindObjectOfType<UIControll>()!;

        ui.LevelFinishedGetNewPan();
        game.Host.StepFrames(3);

        Assert.Equal(shopName, Prefs.GetString("ChosenPan"));
        Assert.Equal(1, Prefs.GetInt("shopItem_" + shopName));
        // Looked up only after the frames above, so it belongs to the restarted world.
        Transform pans = GameManager.Ins.currentWorld!.GetComponentInChildren<PanSelector>()!.Transform;
        Assert.True(pans.GetChild(panLevel).SceneObject.ActiveSelf);
    }
}
