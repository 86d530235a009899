/*
 * Checks what a hit does to the rider, the hit counter and the death count, and which contacts
 * count as hits. Two tests call OnEnemyHit directly to study the push and the lives; the other two
 * put a collider into the scene and let the physics steps find it. The state of the finger matters
 * throughout: a contact with the finger up only starts the follower's lockout, and a hit rider
 * stands still until the finger lifts.
 */
using System.Numerics;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;
using Batterline.Game.Content;
using Batterline.Game.Core;
using Batterline.Game.Drawing;

namespace Batterline.Game.Tests.Drawing;

/// <summary>An obstacle met with the finger down pushes the drawing back and makes the finger lift.</summary>
public sealed class ObstacleHitTests
{
    private static readonly Vector2 s_finger = new(40f, 900f);
    private static readonly TestPath s_path = TestPath.Line(new Vector2(-2f, -0.5f), new Vector2(2f, -0.5f));
    private static readonly TestPath s_next = TestPath.Line(new Vector2(-2f, 0.8f), new Vector2(2f, 0.8f));

    [Fact]
    public void AHitPushesTheRiderBackForHalfASecondAndItWaitsUntilTheFingerLifts()
    {
        using var run = RiderRun.Start(false, s_path, s_next);
        run.HoldUntil(() => run.Rider.distanceTravelled > 3f);
        float before = run.Rider.distanceTravelled;

        run.Rider.OnEnemyHit();
        run.Host.StepSeconds(0.6f);
        float pushedTo = run.Rider.distanceTravelled;
        // Half a second at 5 units a second is 2.5 units; 0.2 either way leaves room for whole
        // frames.
        Assert.InRange(before - pushedTo, 2.3f, 2.7f);
        Assert.False(run.Rider.drawParticleInUse!.EnableEmission);

        run.Host.StepFrames(10);
        // The finger is still down here, so exact equality shows that holding on does not move the
        // rider.
        Assert.Equal(pushedTo, run.Rider.distanceTravelled);

        run.Host.Pointer.Up();
        run.Host.Pointer.Down(s_finger);
        run.Host.StepFrames(4);
        Assert.True(run.Rider.distanceTravelled > pushedTo);
        Assert.Equal(1, GameManager.Ins.levelProgression!.enemyHitNumber);
    }

    [Fact]
    public void WithTheDeathRuleTheThirdHitEndsTheDrawing()
    {
        using var run = RiderRun.Start(false, s_path, s_next);
        GameManager.Ins.core_death_enabled = true;
        GameManager.Ins.core_death_count = 3;
        run.HoldUntil(() => run.Rider.distanceTravelled > 3f);

        for (int hit = 1; hit <= 3; hit++)
        {
            run.Rider.OnEnemyHit();
            run.Host.StepSeconds(0.6f);
            run.Host.Pointer.Up();
            run.Host.Pointer.Down(s_finger);
            run.Host.StepFrames(2);
        }

        Assert.True(GameManager.Ins.playerDied);
        // The count runs down from 3 with the hits, so it holds the lives that are left.
        Assert.Equal(0, GameManager.Ins.core_death_count);
        float frozen = run.Rider.distanceTravelled;
        // The loop ended with the finger down, so a living rider would have moved in these frames.
        run.Host.StepFrames(20);
        Assert.Equal(frozen, run.Rider.distanceTravelled);
    }

    [Fact]
    public void AnObstacleTouchingTheFollowerWithTheFingerUpDoesNothing()
    {
        using var run = RiderRun.Start(false, s_path, s_next);
        var obstacle = new SceneObject("Obstacle") { Tag = FolowSpline.EnemyTag };
        // This is the start of s_path, with the path's second coordinate as Z. The rider has not
        // set off, so the follower is there to be touched.
        obstacle.Transform.Position = new Vector3(-2f, LevelTemplates.SurfaceHeight, -0.5f);
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        run.Host.StepSeconds(0.2f);

        FolowSpline follower = Component.FindObjectOfType<FolowSpline>()!;
        Assert.True(follower.disableTemporary, "the contact starts the lockout");
        Assert.False(run.Rider.resetByLettingGo);
        Assert.Equal(0, GameManager.Ins.levelProgression!.enemyHitNumber);
        // The obstacle is still in place, so the lockout runs out by time and not because the
        // contact ended.
        run.Host.StepSeconds(0.6f);
        Assert.False(follower.disableTemporary);
    }

    [Theory]
    [InlineData("Untagged", false)]
    [InlineData("Player", false)]
    [InlineData(FolowSpline.EnemyTag, true)]
    public void OnlyAnObstacleTouchingTheRiderCountsAndTheHitEndsWhenTheFingerLifts(string tag, bool counts)
    {
        using var run = RiderRun.Start(false, s_path, s_next);
        run.HoldUntil(() => run.Rider.distanceTravelled > 1f);
        Assert.False(run.Rider.enemyHit, "the pan and the follower touch the rider's volume all the time");

        var thing = new SceneObject("Thing") { Tag = tag };
        // Each case puts the same box right on the rider, so the tag alone decides the result.
        thing.Transform.Position = run.Rider.Transform.Position;
        BoxCollider box = thing.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, 0.3f);
        box.IsTrigger = true;
        run.Host.StepFrames(3);
        Assert.Equal(counts, run.Rider.enemyHit);

        run.Host.Pointer.Up();
        // The box still overlaps the rider, so it is the lift that clears enemyHit.
        run.Host.StepFrames(2);
        Assert.False(run.Rider.enemyHit);
    }
}
