/*
 * Plays the flip stage headless on a short two-stroke level and checks when a flip may start, how
 * the tossed disc moves and which phase follows. Each test starts a rider run, holds the finger
 * until GamePhase is 1 and then watches the flip component or the motion on the pancake. The
 * finger is still down at that point, so a test either leaves it there and the flip starts by
 * itself, or lifts it and taps.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Engine.Rendering;
using Batterline.Game.Core;
using Batterline.Game.Core.Worlds;
using Batterline.Game.Stages;
using Batterline.Game.Tests.Drawing;

namespace Batterline.Game.Tests.Stages;

public sealed class FlipTests
{
    private static readonly Vector2 s_centre = new(270f, 480f);
    private static readonly TestPath[] s_level =
    {
        TestPath.Line(new Vector2(-1f, -0.5f), new Vector2(0.5f, -0.5f)),
        TestPath.Line(new Vector2(-1f, 0.5f), new Vector2(0.5f, 0.5f)),
    };

    [Fact]
    public void ATapBeforeTheBakeHasSettledDoesNothingAndTheFirstTapAfterFlipsOnce()
    {
        using var run = RiderRun.Start(false, s_level);
        using EventCounter flips = run.Host.Count<GameManager.PhaseChanged>(h => GameManager.OnPancakeFlippedHandler += h, h => GameManager.OnPancakeFlippedHandler -= h);
        run.HoldUntil(() => GameManager.Ins.GamePhase == 1);
        // A finger still down would flip by itself once the bake settles, so it is lifted to leave
        // the taps as the only input.
        run.Host.Pointer.Up();
        run.Host.StepFrame();
        int level = GameManager.Ins.gameData.Level;
        AnimateMe flip = Component.FindObjectOfType<AnimateMe>()!;

        run.Host.StepSeconds(0.3f);
        run.Host.Pointer.Tap(s_centre);
        run.Host.StepSeconds(0.3f);
        Assert.False(flip.done);
        Assert.Equal(0, flips.Value);

        // bakingTime is a moment on the game clock, not a length, so it is compared with GameTime
        // directly.
        run.Host.RunUntil(() => Time.GameTime > GameManager.Ins.bakingTime, 2f);
        run.Host.Pointer.Tap(s_centre);
        // done is already true when the tap returns, while the flip event arrives later, hence the
        // separate wait for the counter.
        Assert.True(flip.done);
        run.Host.RunUntil(() => flips.Value > 0, 3f);
        run.Host.Pointer.Tap(s_centre);
        run.Host.StepSeconds(0.5f);

        Assert.Equal(1, flips.Value);
        Assert.Equal(level + 1, GameManager.Ins.gameData.Level);
    }

    [Fact]
    public void TheTossedPancakeNeverDipsIntoThePanWhileItTurns()
    {
        using var run = RiderRun.Start(false, s_level);
        run.HoldUntil(() => GameManager.Ins.GamePhase == 1);
        AnimateMe flip = Component.FindObjectOfType<AnimateMe>()!;
        run.Host.RunUntil(() => flip.done, 3f);
        MeshFilter disc = flip.SceneObject.GetComponentInChildren<MeshFilter>()!;
        // The flip object sits at the height of the batter's surface; taking off the gap between
        // surface and pan floor gives the floor in world space.
        float floor = flip.Transform.Position.Y - (KitchenLayout.SurfaceHeight - KitchenLayout.PanFloorHeight);

        float lowest = float.MaxValue;
        for (int frame = 0; frame < 60; frame++)
        {
            run.Host.StepFrame();
            // The disc turns, so its vertices are taken to world space again on each frame;
            // checking the centre alone would miss a dipping edge.
            foreach (Vector3 v in disc.SharedMesh!.Vertices)
            {
                lowest = MathF.Min(lowest, disc.Transform.TransformPoint(v).Y);
            }
        }

        // The whole pancake stays above the pan's floor (and so above the hob and the counter) all through the turn.
        Assert.True(lowest > floor, $"the pancake dipped to {lowest:0.00}, the pan's floor is at {floor:0.00}");
    }

    [Fact]
    public void AFingerHeldFromTheEndOfDrawingFlipsAsSoonAsTheBakeHasSettled()
    {
        using var run = RiderRun.Start(false, s_level);
        run.HoldUntil(() => GameManager.Ins.GamePhase == 1);
        AnimateMe flip = Component.FindObjectOfType<AnimateMe>()!;

        run.Host.RunUntil(() => flip.done, 3f);

        // Zero rules out a flip before the bake settles, and one and a half frames (0.025 s)
        // leaves room for the first frame past it.
        Assert.InRange(Time.GameTime - GameManager.Ins.bakingTime, 0f, 1.5f / 60f);
    }

    [Fact]
    public void TheFlippedPancakeLandsBackInThePanAndTheGameMovesToTheShowcase()
    {
        using var run = RiderRun.Start(false, s_level);
        run.HoldUntil(() => GameManager.Ins.GamePhase == 1);
        PancakeFlipMotion motion = Component.FindObjectOfType<PancakeFlipMotion>()!;
        // Taken before the toss, since the last assertion wants exactly this position back, not
        // one close to it.
        Vector3 rest = motion.Transform.LocalPosition;

        run.Host.RunUntil(() => motion.IsFlipping, 3f);
        // The shipped flip clip tosses the pancake highest 0.4 s in.
        run.Host.StepSeconds(0.4f);
        Assert.True(motion.Transform.LocalPosition.Y > rest.Y + 1f, "the pancake is tossed up");
        run.Host.RunUntil(() => GameManager.Ins.GamePhase == 2, 5f);

        Assert.Equal(rest, motion.Transform.LocalPosition);
    }
}
