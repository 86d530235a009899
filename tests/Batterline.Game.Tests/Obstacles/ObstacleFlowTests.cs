/*
 * Plays obstacle levels from start to outcome on the stepped clock. One test seeds a level number
 * and lets the bot draw until the stored level goes up by one. The other builds its own two-line
 * level, puts a wall across the current path and holds the pointer down until the rider hits it,
 * three times over. Both judge by game state, such as prefs, hit counts and the current
 * GameManager.
 */
using System.Numerics;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Drawing;
using Batterline.Game.Obstacles;
using Batterline.Game.Tests.Drawing;

namespace Batterline.Game.Tests.Obstacles;

/// <summary>Whole levels with obstacles: the bot gets through them, and a finger that keeps running into one loses the attempt.</summary>
public sealed class ObstacleFlowTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(11)]
    public void TheBotFinishesAShippedObstacleLevel(int level)
    {
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            Prefs.SetInt(GameDataClass.LevelKey, level);
            Prefs.SetInt(GameDataClass.BonusLevelKey, 1);
        });
        var obstacles = new List<SceneObject>();
        Component.FindGameObjectsWithTag(ObstacleSpawner.EnemyTag, obstacles);
        // Without this guard a level that had lost its obstacles would still finish and the test
        // would prove nothing.
        Assert.NotEmpty(obstacles);
        game.PlayUntil(() => Prefs.GetInt(GameDataClass.LevelKey) == level + 1, 240f, $"the flip of obstacle level {level}");
    }

    [Fact]
    public void RunningIntoAnObstacleAgainAndAgainPushesBackAndTheThirdHitRestartsTheLevel()
    {
        using var run = RiderRun.Start(false,
            TestPath.Line(new Vector2(-2f, -0.5f), new Vector2(2f, -0.5f)),
            TestPath.Line(new Vector2(-2f, 0.8f), new Vector2(2f, 0.8f)));
        GameManager first = GameManager.Ins;
        first.core_death_enabled = true;
        first.core_death_count = 3;
        var wall = new SceneObject("Wall") { Tag = FolowSpline.EnemyTag };
        float wallAt = run.Rider.CurrentPath!.Length * 0.5f;
        wall.Transform.Position = run.Rider.CurrentPath.GetPointAtDistance(wallAt);
        BoxCollider box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 1f, 1f);
        box.IsTrigger = true;

        for (int attempt = 1; attempt <= 3; attempt++)
        {
            run.Host.Pointer.Down(new Vector2(270f, 480f));
            // Either a push-back or a death ends the wait, since the third hit does not have to
            // set the push-back flag.
            run.Host.RunUntil(() => run.Rider.resetByLettingGo || first.playerDied, 10f);
            if (attempt < 3)
            {
                Assert.False(first.playerDied, $"hit {attempt} only pushes back");
                run.Host.StepSeconds(0.6f);
                // The finger is still down here, so the rider must stay more than one unit short
                // of the wall even while pressed.
                Assert.True(run.Rider.distanceTravelled < wallAt - 1f, $"pushed back from the obstacle after hit {attempt}");
            }
            run.Host.Pointer.Up();
            run.Host.StepSeconds(0.6f);
        }
        Assert.True(first.playerDied);
        Assert.Equal(3, first.levelProgression!.enemyHitNumber);
        // A restart puts a new GameManager in Ins, so the wait is for an instance that is neither
        // the old one nor null.
        run.Host.RunUntil(() => !ReferenceEquals(GameManager.Ins, first) && GameManager.Ins != null, 5f);
        Assert.Equal(3, GameManager.Ins.core_death_count);
    }
}
