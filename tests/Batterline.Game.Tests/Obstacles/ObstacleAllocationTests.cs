using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Drawing;

namespace Batterline.Game.Tests.Obstacles;

/// <summary>A level with moving obstacles, guides and the dispenser allocates nothing per steady frame.</summary>
public sealed class ObstacleAllocationTests
{
    [Fact]
    public void SteadyFramesOfAnObstacleLevelAllocateNothing()
    {
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            Prefs.SetInt(GameDataClass.LevelKey, 17);
            Prefs.SetInt(GameDataClass.BonusLevelKey, 1);
        });
        SplineRiderControll rider = GameManager.Ins.GetCurrentWorld().GetComponentInChildren<SplineRiderControll>()!;
        game.PlayUntil(() => GameManager.Ins.gameStarted && rider.distanceTravelled > 0.5f, 30f, "drawing");
        // Hold still: the obstacles move, the guides launch, the dispenser bobs; nothing new is asked for.
        game.Host.Pointer.Up();
        game.Host.StepFrames(120);
        long bytes = game.Host.AllocatedBytesOver(120);
        Assert.Equal(0, bytes);
    }
}
