using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Stages;

namespace Batterline.Game.Tests.Stages;

public sealed class PanSelectorTests
{
    [Theory]
    [InlineData("30", 3, 0, 0)]
    [InlineData("31", 3, 1, 0)]
    [InlineData("312", 3, 12, 0)]
    [InlineData("3x", -1, -1, 0)]
    [InlineData("", -1, -1, 0)]
    [InlineData("3", -1, -1, 0)]
    [InlineData("3-1", -1, -1, 0)]
    public void APanNameThatCannotBeReadOrPointsPastTheModelsShowsTheFirstPan(string chosen, int category, int index, int shown)
    {
        Assert.Equal((category, index), PanSelector.ParseTheNumber(chosen));
        using TestGame game = TestScenes.Start(seedPrefs: () => Prefs.SetString("ChosenPan", chosen));
        PanSelector selector = GameManager.Ins.currentWorld!.GetComponentInChildren<PanSelector>()!;
        game.Host.StepFrame();

        Transform models = selector.Transform;
        Assert.True(models.ChildCount >= 1);
        for (int i = 0; i < models.ChildCount; i++)
        {
            Assert.Equal(i == shown, models.GetChild(i).SceneObject.ActiveSelf);
        }
    }
}
