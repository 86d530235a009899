/*
 * Holds a finger down until the rider is far enough along, calls OnEnemyHit directly and then
 * steps the host through the set-back. The tests read the rider's distance, the paint system's
 * particle count, the pan's children and the GameManager to see what a hit costs. After the push
 * the finger has to lift and press again before drawing goes on, so the tests that continue do
 * both. A second path follows the first one, so the path being hit is not the last.
 */
using System.Numerics;
using Batterline.Engine.Particles;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Drawing;

namespace Batterline.Game.Tests.Drawing;

/// <summary>The set-back after an obstacle hit: how far, what paint goes, and how an attempt ends under the death rule.</summary>
public sealed class HitAndRecoveryTests
{
    private static readonly Vector2 s_finger = new(40f, 900f);
    private static readonly TestPath s_path = TestPath.Line(new Vector2(-2f, -0.5f), new Vector2(2f, -0.5f));
    private static readonly TestPath s_next = TestPath.Line(new Vector2(-2f, 0.8f), new Vector2(2f, 0.8f));

    [Theory]
    [InlineData(3.0f, 1f / 60f)]
    [InlineData(3.0f, 1f / 30f)]
    [InlineData(0.3f, 1f / 60f)]
    [InlineData(0.3f, 1f / 30f)]
    public void APushbackGoesBackAtTheRidersSpeedForHalfASecondAndStopsAtTheStart(float hitAt, float frameTime)
    {
        using var run = RiderRun.Start(false, s_path, s_next);
        run.Host.FrameSeconds = frameTime;
        run.HoldUntil(() => run.Rider.distanceTravelled >= hitAt);
        float at = run.Rider.distanceTravelled;
        run.Rider.OnEnemyHit();
        // The step back is taken twice within this one frame, which is why the expected distance
        // below subtracts two.
        run.Host.StepFrame();
        // One step as it starts, one at the end of the frame.
        float twoSteps = at - 2f * run.Rider.speed * frameTime;
        // At 5 units a second and 1/30 s, two steps are about 0.33 units. A rider nearer the start
        // than that has no room for both, so the exact check is skipped.
        if (twoSteps > 0f)
        {
            Assert.Equal(twoSteps, run.Rider.distanceTravelled, 3);
        }
        run.Host.StepSeconds(0.7f);
        float d = run.Rider.distanceTravelled;
        // At 1/60 s the margin is 0.083, so a hit at 3.0 passes the limit of 2.583 and must lose
        // between 2.417 and 2.583 units. A hit near 0.3 takes the other branch and ends at the
        // start.
        if (at > 2.5f + 5f * frameTime)
        {
            // 5 units a second for half a second, give or take the frame that ends it.
            Assert.InRange(at - d, 2.5f - 5f * frameTime, 2.5f + 5f * frameTime);
        }
        else
        {
            // It stops at the first step that reaches the start; the last step may go a hair below it.
            Assert.InRange(d, -5f * frameTime, 0f);
        }
    }

    [Fact]
    public void ThePaintOfThePathGoesBackWithTheRiderAndIsLaidAgainWhenDrawingGoesOn()
    {
        using var run = RiderRun.Start(false, s_path, s_next);
        run.HoldUntil(() => run.Rider.distanceTravelled > 3.5f);
        ParticleSystem paint = run.Rider.drawParticleInUse!;
        int before = paint.ParticleCount;
        run.Rider.OnEnemyHit();
        run.Host.StepSeconds(0.6f);
        float pushedTo = run.Rider.distanceTravelled;
        int after = paint.ParticleCount;
        Assert.True(after < before * 0.5f, $"{before} dabs before the hit, {after} after");
        float spacing = Component.FindObjectOfType<PaintStroke>()!.dabSpacing;
        // Dabs lie one spacing apart, so distance over spacing gives their number. With 20
        // spacings left, say, 19 to 22 dabs pass, which allows for the dab at the start and for
        // rounding.
        Assert.InRange(after, (int)(pushedTo / spacing) - 1, (int)(pushedTo / spacing) + 2);
        // Every dab left lies behind the rider.
        float riderX = run.Rider.Transform.Position.X;
        foreach (Particle p in paint.LiveParticles)
        {
            Assert.True(p.Position.X <= riderX + 0.05f, $"a dab at {p.Position.X} is ahead of the rider at {riderX}");
        }

        // The lift needs a frame of its own so that the rider sees it before HoldUntil presses
        // again.
        run.Host.Pointer.Up();
        run.Host.StepFrame();
        run.HoldUntil(() => run.Rider.distanceTravelled > 3.5f);
        // Both counts are taken on the first frame past 3.5, and the two stops can differ by part
        // of a step, hence the few dabs of tolerance.
        Assert.InRange(paint.ParticleCount, before - 2, before + 4);
    }

    [Fact]
    public void AHitLeavesOneSplashOnThePan()
    {
        using var run = RiderRun.Start(false, s_path, s_next);
        run.HoldUntil(() => run.Rider.distanceTravelled > 3f);
        run.Rider.OnEnemyHit();
        run.Host.StepSeconds(1f);
        var splashes = new List<SceneObject>();
        Transform pan = Component.FindObjectOfType<TheWorld>()!.panAnimated!.Transform;
        for (int i = 0; i < pan.ChildCount; i++)
        {
            SceneObject o = pan.GetChild(i).SceneObject;
            if (o.Name.StartsWith("EnemyHitSplatter", StringComparison.Ordinal))
            {
                splashes.Add(o);
            }
        }
        SceneObject splash = Assert.Single(splashes);
        Assert.True(splash.GetComponent<ParticleSystem>()!.ParticleCount > 10);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void UnderTheDeathRuleTheLastLifeEndsTheAttemptAndTheLevelStartsAgain(int lives, int hitsToDie)
    {
        using var run = RiderRun.Start(false, s_path, s_next);
        // Kept because GameManager.Ins is a different object once the level has started again.
        GameManager first = GameManager.Ins;
        first.core_death_enabled = true;
        first.core_death_count = lives;
        run.HoldUntil(() => run.Rider.distanceTravelled > 3f);
        for (int hit = 1; hit <= hitsToDie; hit++)
        {
            // Checked before each hit, so a death that comes too early fails as well. A count of 0
            // still takes one hit to end the attempt, as a count of 1 does.
            Assert.False(first.playerDied, $"alive before hit {hit}");
            run.Rider.OnEnemyHit();
            run.Host.StepSeconds(0.6f);
            run.Host.Pointer.Up();
            run.Host.Pointer.Down(s_finger);
            run.Host.StepFrames(2);
        }
        Assert.True(first.playerDied);
        run.Host.StepSeconds(2.5f);
        Assert.NotSame(first, GameManager.Ins);
        Assert.False(GameManager.Ins.playerDied);
    }
}
