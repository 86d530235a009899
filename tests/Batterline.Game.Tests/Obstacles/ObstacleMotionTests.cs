/*
 * Builds one obstacle at a time in a headless host, steps the clock by fixed amounts and compares
 * positions, headings or lengths with values worked out from its speed and pause. Place describes
 * an obstacle whose markers lie 2 units apart on the X axis, and Spawn turns that into a live
 * scene object. The tests then reach the moving part through the obstacle's own components, since
 * which part moves depends on the kind.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Maths;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;
using Batterline.Game.Drawing;
using Batterline.Game.Obstacles;

namespace Batterline.Game.Tests.Obstacles;

/// <summary>Each obstacle moves by its type on the stepped clock; the positions and headings are checked at chosen times.</summary>
public sealed class ObstacleMotionTests
{
    /// <summary>
    /// Returns the host together with the obstacle it built. The caller owns the host and must
    /// dispose it, which is why each test wraps its body in a using block.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Obstacle) Spawn(ObstaclePlacement placement)
    {
        // Static rider state outlives a host, so it is cleared before the new scene is built.
        SplineRiderControll.ResetStatics();
        var spawner = new ObstacleSpawner(new[] { placement }, panRadius: 2.2f, surfaceHeight: 0f);
        SceneObject level = null!;
        var host = new HeadlessHost(_ =>
        {
            level = new SceneObject("Level");
            spawner.Build(level);
        });
        // One frame runs before the caller gets the obstacle, so the times in the tests are
        // counted from after that frame.
        host.StepFrame();
        return (host, level.Transform.GetChild(0).SceneObject);
    }

    private static ObstaclePlacement Place(ObstacleKind kind, float? speed = null, float pause = 0f) =>
        new("o", kind, new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), speed, pause);

    /// <summary>
    /// Gives the heading around the vertical axis in degrees: facing +Z is 0 and facing +X is 90.
    /// </summary>
    private static float Yaw(Transform t)
    {
        Vector3 f = t.Forward;
        return MathX.NormalizeAngle(MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg);
    }

    [Fact]
    public void ASlidingRollerTravelsRestsItsPauseAtTheEndAndComesBackFacingTheToMarker()
    {
        (HeadlessHost host, SceneObject obstacle) = Spawn(Place(ObstacleKind.Slide, speed: 1f, pause: 0.5f));
        using (host)
        {
            var selector = obstacle.GetComponent<EnemiesSelector>()!;
            Transform roller = selector.forwardBackwardPart!.Transform;
            Vector3 to = selector.toObject!.Transform.Position;
            Assert.False(selector.toObject.ActiveSelf, "the markers hide at creation");

            // The roller covers 2 units at 1 unit a second. At 1 s it is midway, on the obstacle's
            // own position. At 2.05 s it has arrived, and at 2.45 s it still rests, as the pause
            // lasts until 2.5 s. At 3.05 s it has been travelling back for about 0.55 s, hence the
            // range of 0.3 to 0.6.
            host.StepSeconds(1f);
            Assert.InRange(Vector3.Distance(roller.Position, obstacle.Transform.Position), 0f, 0.05f);
            host.StepSeconds(1.05f);
            Assert.True(Vector3.Distance(roller.Position, to) < 1e-3f, "at the far end after its length at its speed");
            host.StepSeconds(0.4f);
            Assert.True(Vector3.Distance(roller.Position, to) < 1e-3f, "resting for its pause");
            host.StepSeconds(0.6f);
            Assert.InRange(Vector3.Distance(roller.Position, to), 0.3f, 0.6f);
            // On the way back it still faces the "to" marker.
            Assert.True(Vector3.Dot(roller.Forward, Vector3.Normalize(to - roller.Position)) > 0.99f);
        }
    }

    [Theory]
    [InlineData(ObstacleKind.Spin, 90f, 1f, 0f)]
    [InlineData(ObstacleKind.QuarterTurn, 0f, 3.5f, 270f)]
    [InlineData(ObstacleKind.HalfTurn, 0f, 3.5f, 177f)]
    public void ATurningObstacleFacesWhereItsTypeTakesItAfterSomeSeconds(ObstacleKind kind, float speed, float seconds, float expectedYaw)
    {
        (HeadlessHost host, SceneObject obstacle) = Spawn(Place(kind, speed));
        using (host)
        {
            var modular = obstacle.GetComponent<ModularEnemyController>()!;
            host.StepSeconds(seconds);
            // DeltaAngle compares headings the short way round, so 359 against an expected 0 is
            // off by one degree and not by 359.
            Assert.InRange(MathX.DeltaAngle(expectedYaw, Yaw(modular.movablePart!.Transform)), -1.5f, 1.5f);
        }
    }

    [Fact]
    public void ASwayingSpatulaFollowsTheSineAndStaysWithinItsDistance()
    {
        (HeadlessHost host, SceneObject obstacle) = Spawn(Place(ObstacleKind.Sway, speed: 2f));
        using (host)
        {
            var modular = obstacle.GetComponent<ModularEnemyController>()!;
            float maxSeen = 0f;
            for (int i = 0; i < 400; i++)
            {
                host.StepFrame();
                maxSeen = MathF.Max(maxSeen, MathF.Abs(modular.movablePart!.Transform.LocalPosition.X));
                // The sine is scaled by 2 and then cut to 1 either side of the middle, half the
                // distance between the markers. A sine of 0.3 gives 0.6, while 0.6 would give 1.2
                // and is held at 1. The offset belongs to the obstacle, so it is read from there.
                float expected = Math.Clamp(MathF.Sin(EngineTime.GameTime + modular.offset) * 2f, -1f, 1f);
                Assert.Equal(expected, modular.movablePart.Transform.LocalPosition.X, 3);
            }
            // The loop alone would also pass for an arm that stayed near the middle; this shows
            // that the limit was really reached.
            Assert.Equal(1f, maxSeen, 3);
        }
    }

    [Theory]
    [InlineData(ObstacleKind.Stretch)]
    [InlineData(ObstacleKind.Pulse)]
    public void AStretchingArmReachesTheFarMarkerThenShrinks(ObstacleKind kind)
    {
        (HeadlessHost host, SceneObject obstacle) = Spawn(Place(kind, speed: 1f));
        using (host)
        {
            var selector = obstacle.GetComponent<EnemiesSelector>()!;
            Transform tip = selector.tip!.Transform;
            float longest = 0f;
            bool shrankAfter = false;
            for (int i = 0; i < 180; i++)
            {
                host.StepFrame();
                float d = selector.tipToTODistance;
                // Shrinking counts only once the arm has reached the full 2 units, and only when
                // it is 0.2 shorter than its longest, so a small wobble is not taken for the turn.
                if (longest >= 2f && d < longest - 0.2f)
                {
                    shrankAfter = true;
                }
                longest = MathF.Max(longest, d);
            }
            // The arm may run past the marker by part of a step before it turns, which the extra
            // 0.1 allows for.
            Assert.InRange(longest, 2f, 2.1f);
            Assert.True(shrankAfter, "the arm turns back at the far marker");
            if (kind == ObstacleKind.Stretch)
            {
                // Re-anchored at the far end: the arm's root now stands on the "to" marker.
                Assert.True(Vector3.Distance(selector.movablePart!.Transform.Position, selector.toObject!.Transform.Position) < 0.05f);
            }
            else
            {
                // A pulsing arm keeps its root on the "from" marker throughout, unlike the
                // stretching one.
                Assert.True(Vector3.Distance(selector.movablePart!.Transform.Position, selector.fromObject!.Transform.Position) < 1e-3f);
            }
            _ = tip;
        }
    }

    [Fact]
    public void AModularObstacleBreaksIntoFlyingPiecesWithItsColliderOffAndStopsMoving()
    {
        (HeadlessHost host, SceneObject obstacle) = Spawn(Place(ObstacleKind.Spin, speed: 90f));
        using (host)
        {
            var modular = obstacle.GetComponent<ModularEnemyController>()!;
            BoxCollider hit = obstacle.GetComponentInChildren<BoxCollider>()!;
            MeshDestroy destroy = obstacle.Transform.GetChild(0).SceneObject.GetComponent<MeshDestroy>()!;
            Assert.Equal(5, destroy.CutCascades);

            modular.BreakEnemies();
            Assert.False(hit.Enabled, "the collider is off at once, while the shrink still runs");
            Assert.False(modular.Enabled);
            // Five rounds that cut each piece in two would give at most 2 to the fifth, or 32
            // pieces; fewer are accepted, down to 4.
            Assert.InRange(destroy.Pieces.Count, 4, 32);
            Vector3 before = destroy.Pieces[0].Transform.Position;
            host.StepSeconds(0.3f);
            Assert.True(Vector3.Distance(before, destroy.Pieces[0].Transform.Position) > 0.05f, "the pieces fly apart");
            host.StepSeconds(2f);
            Assert.All(destroy.Pieces, p => Assert.True(p.IsDestroyed, "the pieces are gone after their shrink"));
            // The broken part is shrunk to nothing but stays in the hierarchy, so it can still be
            // read here.
            Assert.Equal(Vector3.Zero, obstacle.Transform.GetChild(0).LocalScale);
        }
    }

    [Fact]
    public void APepperPotCreepsTowardsThePlayer()
    {
        (HeadlessHost host, SceneObject obstacle) = Spawn(Place(ObstacleKind.Chase, speed: 60f));
        using (host)
        {
            var player = new SceneObject("Player") { Tag = EnemyMovementLogic.PlayerTag };
            player.Transform.Position = new Vector3(2f, 0f, 2f);
            host.StepFrame();
            // The chaser found its player at start, before this one existed: a fresh one looks again.
            Transform pepper = obstacle.Transform.GetChild(0);
            EnemyMovementLogic chase = pepper.SceneObject.GetComponent<EnemyMovementLogic>()!;
            chase.player = player;
            float before = Vector3.Distance(pepper.Position, player.Transform.Position);
            host.StepSeconds(1f);
            float after = Vector3.Distance(pepper.Position, player.Transform.Position);
            // A speed of 60 brings the pot about 1 unit closer in a second, so this kind's speed
            // is on another scale than the slide's, where 1 means one unit a second.
            Assert.InRange(before - after, 0.8f, 1.2f);
            // The chase keeps to the floor: its height must not change.
            Assert.Equal(0f, pepper.Position.Y, 3);
        }
    }
}
