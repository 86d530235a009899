/*
 * Drives the rider through snapped drawing in a headless run and checks how far the line gets for
 * a given finger movement. A test starts a RiderRun over code-made paths, turns pan positions into
 * screen points, moves the pointer and then steps the host, so a frame sees the pointer position
 * set just before it. The outcome is read from the rider's distanceTravelled, splineCounter and
 * emission state. Expected distances come from the number of pulling frames, the reach of a pull
 * and PullFactor.
 */
using System.Numerics;
using Batterline.Game.Core;

namespace Batterline.Game.Tests.Drawing;

/// <summary>Snapped drawing: the finger drags over the pan; how it moves decides whether the rider is pulled or coasts.</summary>
public sealed class SnappedDrawingTests
{
    /// <summary>
    /// 12 / 60 = 0.2, so one pull covers a fifth of its reach. It holds only at the host's default
    /// frame time, so the tests that set FrameSeconds check ranges or the path counter instead.
    /// </summary>
    private const float PullFactor = 12f / 60f; // drawLerpSpeed × frame time
    private static readonly TestPath s_outline = TestPath.Line(new Vector2(-1.5f, 0f), new Vector2(1.5f, 0f));
    private static readonly TestPath s_next = TestPath.Line(new Vector2(-1.5f, 1.2f), new Vector2(1.5f, 1.2f));

    public enum Finger
    {
        Forward,
        Still,
        Backward,
        JumpsBackAndForth,
    }

    /// <summary>
    /// Forward and jumping fingers must hit the exact pull distance, while still and backward ones
    /// must stay below it yet still move a little, because the rider coasts.
    /// </summary>
    [Theory]
    [InlineData(Finger.Forward, true)]
    [InlineData(Finger.JumpsBackAndForth, true)]
    [InlineData(Finger.Still, false)]
    [InlineData(Finger.Backward, false)]
    public void OnAnOutlineTheFingerPullsOnlyWhenMovingAlongThePathOrJumping(Finger finger, bool pulls)
    {
        using var run = RiderRun.Start(true, s_outline, s_next);
        Vector2 start = s_outline.Points[0];
        const int frames = 11;
        // Frame 0 puts the finger down and the other ten move it, each followed by one host step,
        // so there are ten frames that can pull.
        for (int k = 0; k < frames; k++)
        {
            Vector2 at = start + new Vector2(FingerOffset(finger, k), 0f);
            if (k == 0)
            {
                run.Host.Pointer.Down(RiderRun.Screen(at));
            }
            else
            {
                run.Host.Pointer.MoveTo(RiderRun.Screen(at));
            }
            run.Host.StepFrame();
        }

        // The first frame on a path only marks it begun; each later pull advances 0.8 × min(1, 12 × frame time).
        float pulled = (frames - 1) * 0.8f * PullFactor;
        // Ten pulls of 0.8 × 0.2 = 0.16 make 1.6 units, which stays inside the 3-unit outline, so
        // the path's end cannot cut the sum short.
        if (pulls)
        {
            Assert.Equal(pulled, run.Rider.distanceTravelled, 3);
            return;
        }
        Assert.True(run.Rider.distanceTravelled < pulled, $"coasted {run.Rider.distanceTravelled}, a pull gives {pulled}");
        Assert.True(run.Rider.distanceTravelled >= 0.1f, "the rider never goes back");
    }

    /// <summary>
    /// On this 1.5-unit path a pull reaches 0.3 instead of 0.8, so six pulls give 6 × 0.3 × 0.2 =
    /// 0.36 units. The first step is left out of the count because it only begins the path.
    /// </summary>
    [Fact]
    public void OnAPathShorterThanTwoUnitsEachPullIsASmallStep()
    {
        TestPath shortPath = TestPath.Line(new Vector2(-0.75f, 0f), new Vector2(0.75f, 0f));
        using var run = RiderRun.Start(true, shortPath, s_next);
        run.Host.Pointer.Down(RiderRun.Screen(shortPath.Points[0]));
        run.Host.StepFrame();
        for (int k = 1; k <= 6; k++)
        {
            run.Host.Pointer.MoveTo(RiderRun.Screen(shortPath.Points[0] + new Vector2(0.15f * k, 0f)));
            run.Host.StepFrame();
        }

        Assert.Equal(6 * 0.3f * PullFactor, run.Rider.distanceTravelled, 3);
    }

    /// <summary>
    /// The exact equality after 30 more frames demands a real halt; a coast that merely kept
    /// slowing down would fail. The range keeps the halt short of the 3-unit path's end, so it is
    /// not the end that stops the rider.
    /// </summary>
    [Fact]
    public void AStillFingerOnAnOutlineCoastsToAHalt()
    {
        using var run = RiderRun.Start(true, s_outline, s_next);
        run.Host.Pointer.Down(RiderRun.Screen(s_outline.Points[0]));
        run.Host.StepFrames(40);
        float halted = run.Rider.distanceTravelled;
        run.Host.StepFrames(30);

        Assert.Equal(halted, run.Rider.distanceTravelled);
        Assert.InRange(halted, 1f, 2f);
        Assert.True(run.Rider.drawParticleInUse!.EnableEmission, "painting stays on while the finger is down");
    }

    /// <summary>
    /// The coast must depend on elapsed time and not on the number of frames: 1.5 s is 45 frames at
    /// 30 per second but 216 at 144.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void AStillFingerCoastsAsFarAtEveryFrameRate(int frameRate)
    {
        using var run = RiderRun.Start(true, s_outline, s_next);
        run.Host.FrameSeconds = 1.0 / frameRate;
        run.Host.Pointer.Down(RiderRun.Screen(s_outline.Points[0]));
        run.Host.StepSeconds(1.5f);
        float halted = run.Rider.distanceTravelled;
        run.Host.StepSeconds(0.5f);

        Assert.Equal(halted, run.Rider.distanceTravelled);
        // At 60 frames per second the coast covers 1.72 units.
        Assert.InRange(halted, 1.65f, 1.8f);
    }

    /// <summary>
    /// Within the 6 s limit the finger covers at most about 3 of the 8 units, so the path counter
    /// can reach 1 only if small movements still count as pulls and carry the line ahead of the
    /// finger.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void ASlowSteadyFingerPullsTheLineToThePathsEndAtEveryFrameRate(int frameRate)
    {
        TestPath longLine = TestPath.Line(new Vector2(-4f, 0f), new Vector2(4f, 0f));
        using var run = RiderRun.Start(true, longLine, s_next);
        run.Host.FrameSeconds = 1.0 / frameRate;
        Vector2 at = longLine.Points[0];
        run.Host.Pointer.Down(RiderRun.Screen(at));
        float seconds = 0f;
        // Half a unit a second: a careful finger, far under a tenth of a unit per frame at any of these rates.
        while (run.Rider.splineCounter == 0 && seconds < 6f)
        {
            at += new Vector2(0.5f * (float)run.Host.FrameSeconds, 0f);
            run.Host.Pointer.MoveTo(RiderRun.Screen(at));
            run.Host.StepFrame();
            seconds += (float)run.Host.FrameSeconds;
        }

        Assert.Equal(1, run.Rider.splineCounter);
    }

    /// <summary>
    /// On a fill a pull reaches a full unit and needs no finger movement. Of the eight frames the
    /// first only begins the path, which leaves 7 × 1 × 0.2 = 1.4 units.
    /// </summary>
    [Fact]
    public void OnAFillPathAStillFingerKeepsPulling()
    {
        TestPath fill = TestPath.Square(new Vector2(-1f, 0.2f), 1.5f);
        using var run = RiderRun.Start(true, s_outline, fill, s_next);
        Vector2 at = s_outline.Points[0];
        run.Host.Pointer.Down(RiderRun.Screen(at));
        run.Host.StepFrame();
        while (run.Rider.splineCounter == 0)
        {
            // The finger is held at x = 2.4, past the outline's end at 1.5, so it keeps leading
            // the rider until the path changes.
            at = Vector2.Min(at + new Vector2(0.15f, 0f), new Vector2(2.4f, 0f));
            run.Host.Pointer.MoveTo(RiderRun.Screen(at));
            run.Host.StepFrame();
        }
        // The move between paths must be over first, or its frames would be counted among the
        // eight below.
        run.Host.RunUntil(() => !run.Rider.changeLanes, 5f);

        run.Host.StepFrames(8);

        Assert.Equal(0, run.Rider.emissionType);
        Assert.Equal(7 * 1f * PullFactor, run.Rider.distanceTravelled, 3);
    }

    [Fact]
    public void ARayThatMissesThePanLeavesTheRiderWhereItIsButPaints()
    {
        using var run = RiderRun.Start(true, s_outline, s_next);
        run.Host.Pointer.Down(new Vector2(4f, 4f));
        run.Host.StepFrames(10);

        Assert.Equal(0f, run.Rider.distanceTravelled);
        Assert.True(run.Rider.drawParticleInUse!.EnableEmission);
        Assert.Equal(0, GameManager.Ins.GamePhase);
    }

    /// <summary>
    /// A direction made from a zero-length movement can turn into NaN and spread to the rider's
    /// position and rotation, so these are checked in each of the 90 frames and not just at the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void AFingerThatDoesNotMoveGivesNoDirectionAndTheRiderStaysOnThePath(float at)
    {
        using var run = RiderRun.Start(true, s_outline, s_next);
        // At 3 the finger rests on the path's end, where the look ahead has nowhere to go either.
        Vector2 finger = s_outline.Points[0] + new Vector2(at, 0f);
        run.Host.Pointer.Down(RiderRun.Screen(finger));
        for (int k = 0; k < 90; k++)
        {
            run.Host.StepFrame();
            Assert.True(float.IsFinite(run.Rider.dot_TouchDirection), $"frame {k}: direction {run.Rider.dot_TouchDirection}");
            Vector3 p = run.Rider.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"frame {k}: rider at {p}");
            Quaternion r = run.Rider.Transform.Rotation;
            Assert.True(float.IsFinite(r.X) && float.IsFinite(r.W), $"frame {k}: rider turned {r}");
        }
        Assert.Equal(0f, run.Rider.dot_TouchDirection);
    }

    /// <summary>
    /// Offsets along x from the outline's start. At frame 10 Forward is at 3, the path's end, and
    /// Backward at -1.2, while the jumping finger is at 2.5 on odd frames and back at 0 on even
    /// ones. Still falls to the last arm.
    /// </summary>
    private static float FingerOffset(Finger finger, int frame) => finger switch
    {
        Finger.Forward => 0.3f * frame,
        Finger.Backward => -0.12f * frame,
        Finger.JumpsBackAndForth => (frame & 1) == 1 ? 2.5f : 0f,
        _ => 0f,
    };
}
