/*
 * Checks how the chosen pan's name becomes the one visible model under PanSelector. ParseTheNumber
 * splits the name into a category and an index, and the selector shows the child at that index, or
 * child 0 when the name is of no use. The choice comes from a seeded pref at the start, or from
 * gameData when the shop changes it during a level.
 */
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Meta.Models;
using Batterline.Game.Stages;

namespace Batterline.Game.Tests.Stages;

public sealed class PanSelectorTests
{
    /// <summary>
    /// The first digit is the category and the rest is the index, so 311 gives 3 and 11. 312 also
    /// parses, but index 12 lies past the last model, so child 0 shows; a name that cannot be
    /// parsed gives -1 twice.
    /// </summary>
    [Theory]
    [InlineData("30", 3, 0, 0)]
    [InlineData("31", 3, 1, 1)]
    [InlineData("35", 3, 5, 5)]
    [InlineData("311", 3, 11, 11)]
    [InlineData("312", 3, 12, 0)]
    [InlineData("3x", -1, -1, 0)]
    [InlineData("", -1, -1, 0)]
    [InlineData("3", -1, -1, 0)]
    [InlineData("3-1", -1, -1, 0)]
    public void EachShopPanShowsItsOwnModelAndANameThatCannotBeReadOrPointsPastTheModelsShowsTheFirstPan(string chosen, int category, int index, int shown)
    {
        Assert.Equal((category, index), PanSelector.ParseTheNumber(chosen));
        using TestGame game = TestScenes.Start(seedPrefs: () => Prefs.SetString("ChosenPan", chosen));
        PanSelector selector = GameManager.Ins.currentWorld!.GetComponentInChildren<PanSelector>()!;
        game.Host.StepFrame();

        Transform models = selector.Transform;
        Assert.Equal(PanModels.Names.Count(), models.ChildCount);
        // Child 0 is compared with a fixed name, since the unreadable names that lead to it need
        // not have a template.
        Assert.Equal(shown == 0 ? "Pan0" : PanModels.Template(chosen)!.CloneName, models.GetChild(shown).SceneObject.Name);
        for (int i = 0; i < models.ChildCount; i++)
        {
            Assert.Equal(i == shown, models.GetChild(i).SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void AShopChoiceShowsTheNewPanInTheLevelAtOnce()
    {
        using TestGame game = TestScenes.Start();
        PanSelector selector = GameManager.Ins.currentWorld!.GetComponentInChildren<PanSelector>()!;
        game.Host.StepFrame();
        Assert.True(selector.Transform.GetChild(0).SceneObject.ActiveSelf);

        // The handler gets a null argument below, so the new choice has to be in gameData before
        // the call.
        GameManager.Ins.gameData.ChosenPan = "33";
        selector.ShopSelectEvent(null!);

        Assert.False(selector.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(selector.Transform.GetChild(3).SceneObject.ActiveSelf);
        Assert.Equal("33", selector.currentPan);
    }
}
