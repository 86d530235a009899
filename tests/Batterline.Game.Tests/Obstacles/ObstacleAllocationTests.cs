using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Drawing;

namespace Batterline.Game.Tests.Obstacles;

/// <summary>A level with moving obstacles, guides and the dispenser allocates nothing per steady frame, nor per hit once warm.</summary>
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

    [Fact]
    public void AnObstacleHitAfterTheFirstAllocatesNothing()
    {
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            Prefs.SetInt(GameDataClass.LevelKey, 17);
            Prefs.SetInt(GameDataClass.BonusLevelKey, 1);
        });
        SplineRiderControll rider = GameManager.Ins.GetCurrentWorld().GetComponentInChildren<SplineRiderControll>()!;
        game.PlayUntil(() => GameManager.Ins.gameStarted && rider.distanceTravelled > 1.5f, 30f, "drawing");
        // The finger stays down: a hit only counts while drawing. The first one warms the splash and the set-back.
        rider.OnEnemyHit();
        game.Host.StepFrames(90);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rider.OnEnemyHit();
        game.Host.StepFrames(90);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(2, GameManager.Ins.levelProgression!.enemyHitNumber);
        Assert.Equal(0, bytes);
    }
}
