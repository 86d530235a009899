/*
 * Checks the rider that draws a level path by path: its speed, its events, the change to the next
 * path, lifting the finger, aiming, colour picking, development keys and the camera target. Most
 * tests start a RiderRun over straight code-made paths, hold the pointer down and step the host
 * until a frame count or a condition is met. A finished path raises splineCounter and sets
 * changeLanes until the rider has reached the next one, so waits test both. The rider's events are
 * static, so handlers are attached through disposable subscriptions that end with the test.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Input;
using Batterline.Engine.Paths;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Drawing;
using Batterline.Game.Services;

namespace Batterline.Game.Tests.Drawing;

public sealed class SplineRiderControllTests
{
    /// <summary>
    /// These three outlines are 3 units long, which gives a drawing speed of 5, and lie one unit
    /// apart in z. Expected distances and the camera target test rely on both facts.
    /// </summary>
    private static readonly TestPath s_long = TestPath.Line(new Vector2(-1.5f, -1f), new Vector2(1.5f, -1f));
    private static readonly TestPath s_middle = TestPath.Line(new Vector2(-1.5f, 0f), new Vector2(1.5f, 0f));
    private static readonly TestPath s_top = TestPath.Line(new Vector2(-1.5f, 1f), new Vector2(1.5f, 1f));

    /// <summary>
    /// Speed follows path length here: 3 units are drawn at 5 per second and 1.5 units at 2.5.
    /// Twelve frames at 60 per second are 0.2 s, so the rider covers 1 and 0.5 units, short of
    /// either end. The finger rests on one screen point, so the movement cannot come from dragging.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f)]
    [InlineData(1.5f, 2.5f)]
    public void HeldFingerDrivesTheRiderAtItsSpeedInAutomaticDrawing(float length, float unitsPerSecond)
    {
        using var run = RiderRun.Start(false, TestPath.Line(new Vector2(-1f, 0f), new Vector2(-1f + length, 0f)), s_top);
        run.Host.Pointer.Down(new Vector2(40f, 900f));
        run.Host.StepFrames(12);

        float expected = 12 * RiderRun.FrameTime * unitsPerSecond;
        Assert.Equal(expected, run.Rider.distanceTravelled, 4);
        VertexPath path = run.Rider.CurrentPath!;
        Assert.True(Vector3.Distance(path.GetPointAtDistance(expected, EndOfPathInstruction.Stop), run.Rider.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// With three paths the first change enters an ordinary path and the second enters the last
    /// one, so the last-path event belongs to the second change only and comes before its notify
    /// and changed events.
    /// </summary>
    [Fact]
    public void TheEndOfAPathMovesTheRiderToTheNextAndRaisesEachEventOnce()
    {
        using var run = RiderRun.Start(false, s_long, s_middle, s_top);
        var events = new List<string>();
        void Changed() => events.Add("changed");
        void Last() => events.Add("last");
        void Notify(int phase) => events.Add("notify " + phase);
        using var changed = Subscription.To<OnSplineChanged>(h => SplineRiderControll.OnSplineChangedHandler += h, h => SplineRiderControll.OnSplineChangedHandler -= h, Changed);
        using var last = Subscription.To<OnLastLine>(h => SplineRiderControll.OnLastHandler += h, h => SplineRiderControll.OnLastHandler -= h, Last);
        using var notify = Subscription.To<OnNitofy>(h => SplineRiderControll.OnNotifyHandler += h, h => SplineRiderControll.OnNotifyHandler -= h, Notify);

        run.HoldUntil(() => run.Rider.splineCounter == 1 && !run.Rider.changeLanes);
        Assert.Equal("notify 0, changed", string.Join(", ", events));
        // The tolerance of 0.2 leaves room for the rider to have begun drawing, since the finger
        // is still down when the wait ends.
        Assert.True(Vector3.Distance(run.Rider.CurrentPath!.GetPointAtDistance(0f), run.Rider.Transform.Position) < 0.2f);
        Assert.False(run.Rider.lastLine);

        // The wait runs on through the second change and the whole last path. The event list is
        // compared in full, so finishing the last path must add nothing to it.
        run.Host.RunUntil(() => GameManager.Ins.GamePhase == 1, 30f);
        Assert.Equal("notify 0, changed, last, notify 0, changed", string.Join(", ", events));
        Assert.True(run.Rider.lastLine);
        Assert.True(run.Rider.phaseTwoStart);
    }

    /// <summary>
    /// The speed doubles from 5 to 10 on the last path.
    /// </summary>
    [Fact]
    public void TheLastPathIsDrawnAtTheRaisedSpeed()
    {
        using var run = RiderRun.Start(false, s_long, s_top);
        var order = new List<string>();
        void Changed() => order.Add("changed");
        // Reading the speed inside the handler proves that it is raised before the event goes out,
        // so listeners already see the new value.
        void Last() => order.Add("last " + run.Rider.speed);
        using var changed = Subscription.To<OnSplineChanged>(h => SplineRiderControll.OnSplineChangedHandler += h, h => SplineRiderControll.OnSplineChangedHandler -= h, Changed);
        using var last = Subscription.To<OnLastLine>(h => SplineRiderControll.OnLastHandler += h, h => SplineRiderControll.OnLastHandler -= h, Last);

        // Waiting for changeLanes to clear keeps the move between paths out of the measured
        // distance. The six frames that follow then add 6 / 60 × 10 = 1 unit.
        run.HoldUntil(() => run.Rider.splineCounter == 1 && !run.Rider.changeLanes);
        Assert.Equal("last 10, changed", string.Join(", ", order));
        float before = run.Rider.distanceTravelled;
        run.Host.StepFrames(6);
        Assert.Equal(before + 6 * RiderRun.FrameTime * 10f, run.Rider.distanceTravelled, 4);
    }

    /// <summary>
    /// The extra half second after the phase change gives a repeated finish the chance to show up,
    /// as a second event or as a phase beyond 1.
    /// </summary>
    [Fact]
    public void FinishingTheLastPathStartsTheBakingPhaseOnce()
    {
        using var run = RiderRun.Start(false, s_long, s_top);
        using EventCounter phaseChanges = run.Host.Count<GameManager.PhaseChanged>(h => GameManager.OnPhaseChangedHandler += h, h => GameManager.OnPhaseChangedHandler -= h);

        run.HoldUntil(() => GameManager.Ins.GamePhase == 1);
        run.Host.StepSeconds(0.5f);

        Assert.Equal(1, GameManager.Ins.GamePhase);
        Assert.Equal(1, phaseChanges.Value);
    }

    /// <summary>
    /// The last-path event and the raised speed belong to the change into the last path. With one
    /// path there is no such change, so lastLine stays false and the speed stays at 5 to the end.
    /// </summary>
    [Fact]
    public void ASinglePathLevelNeverRaisesTheLastPathEvent()
    {
        using var run = RiderRun.Start(false, s_middle);
        using EventCounter last = run.Host.Count<OnLastLine>(h => SplineRiderControll.OnLastHandler += h, h => SplineRiderControll.OnLastHandler -= h);

        run.HoldUntil(() => GameManager.Ins.GamePhase == 1);

        Assert.Equal(0, last.Value);
        Assert.False(run.Rider.lastLine);
        Assert.Equal(5f, run.Rider.speed);
    }

    /// <summary>
    /// Lifting must give exactly one more haptic pulse, even though 21 frames pass with the finger
    /// up. Drawing later resumes from the kept distance, not from the path's start.
    /// </summary>
    [Fact]
    public void LiftingTheFingerStopsThePaintAndKeepsTheDistance()
    {
        using var run = RiderRun.Start(false, s_long, s_top);
        var pulses = new List<HapticKind>();
        void Pulsed(HapticKind kind) => pulses.Add(kind);
        using var listening = Subscription.To<Action<HapticKind>>(h => Haptics.Pulsed += h, h => Haptics.Pulsed -= h, Pulsed);

        run.Host.Pointer.Down(new Vector2(40f, 900f));
        run.Host.StepFrames(10);
        Assert.True(run.Rider.drawParticleInUse!.EnableEmission);
        int pulsesWhileDrawing = pulses.Count;
        run.Host.Pointer.Up();
        // One frame lets the rider see the lift before its distance is taken as the value that
        // must not change.
        run.Host.StepFrames(1);
        float kept = run.Rider.distanceTravelled;
        run.Host.StepFrames(20);

        Assert.Equal(kept, run.Rider.distanceTravelled);
        Assert.False(run.Rider.drawParticleInUse!.EnableEmission);
        Assert.Equal(pulsesWhileDrawing + 1, pulses.Count);

        run.Host.Pointer.Down(new Vector2(40f, 900f));
        run.Host.StepFrames(6);
        Assert.Equal(kept + 6 * RiderRun.FrameTime * 5f, run.Rider.distanceTravelled, 4);
    }

    /// <summary>
    /// The distances cover the start, an inner point and the end of the 3-unit path.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.2f)]
    [InlineData(3f)]
    public void TheBotCanAimAtAnyPointOfTheCurrentPath(float distance)
    {
        using var run = RiderRun.Start(true, s_long, s_top);
        // A first touch beside the pan lifts the hovering pan into place.
        run.Host.Pointer.Tap(new Vector2(4f, 4f));
        run.Host.StepSeconds(0.3f);
        Vector2 aim = run.Rider.GetScreenPointAtDistance(distance);

        // A finger there lands, through the camera's own ray, on the pan right at that point of the path.
        Ray ray = GameManager.Ins.mainCam.ScreenPointToRay(aim);
        Assert.True(Physics.Raycast(in ray, SplineRiderControll.TouchRayLength, run.Rider.panHitLayer, out RayHit hit));
        Vector3 onPath = run.Rider.CurrentPath!.GetPointAtDistance(distance, EndOfPathInstruction.Stop);
        // Only x and z are compared, because the height of the pan's hit surface need not equal
        // that of the path.
        Assert.True(Vector2.Distance(new Vector2(hit.Point.X, hit.Point.Z), new Vector2(onPath.X, onPath.Z)) < 0.03f,
            $"aimed at {onPath}, landed at {hit.Point}");
    }

    /// <summary>
    /// The first ten painting frames are a warm-up, so one-time costs such as compiling methods or
    /// growing buffers fall outside the measurement. The next ten must allocate nothing on this
    /// thread, in both drawing modes.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADrawingFrameAllocatesNothingWhilePainting(bool snapped)
    {
        using var run = RiderRun.Start(snapped, TestPath.Line(new Vector2(-2f, 0f), new Vector2(2f, 0f)), s_top);
        run.Host.Pointer.Down(RiderRun.Screen(new Vector2(-2f, 0f)));
        for (int k = 1; k <= 10; k++)
        {
            run.Host.Pointer.MoveTo(RiderRun.Screen(new Vector2(-2f + 0.12f * k, 0f)));
            run.Host.StepFrame();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 11; k <= 20; k++)
        {
            run.Host.Pointer.MoveTo(RiderRun.Screen(new Vector2(-2f + 0.12f * k, 0f)));
            run.Host.StepFrame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These two checks keep the zero honest: the rider really was drawing, and no path change
        // fell into the measured frames. By frame 20 the finger has moved 2.4 units along the
        // 4-unit path.
        Assert.Equal(0, run.Rider.splineCounter);
        Assert.True(run.Rider.distanceTravelled > 1f, $"the rider moved only {run.Rider.distanceTravelled}");
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Two separate gates are tested. Without a chosen colour a held finger moves nothing; after a
    /// path change the choice is cleared and resetByLettingGo is set, so a new colour alone is not
    /// enough until the finger lifts.
    /// </summary>
    [Fact]
    public void InColourPickModeTheRiderWaitsForAColourAndAHeldFingerMustLiftAfterEachChange()
    {
        using var run = RiderRun.Start(false, s_long, s_middle, s_top);
        GameManager.Ins.core_colorpicker_enabled = true;
        var finger = new Vector2(40f, 900f);
        run.Host.Pointer.Down(finger);
        run.Host.StepFrames(10);
        Assert.Equal(0f, run.Rider.distanceTravelled);

        run.Rider.bool_colorSelected = true;
        run.Host.RunUntil(() => run.Rider.splineCounter == 1 && !run.Rider.changeLanes, 10f);
        Assert.False(run.Rider.bool_colorSelected);
        Assert.True(run.Rider.resetByLettingGo);

        run.Rider.bool_colorSelected = true;
        run.Host.StepFrames(10);
        Assert.Equal(0f, run.Rider.distanceTravelled);

        // No frame is stepped between Up and Down, yet the lift must still count. One of the seven
        // frames goes to it, which leaves six that draw: 6 / 60 × 5 = 0.5 units.
        run.Host.Pointer.Up();
        run.Host.Pointer.Down(finger);
        run.Host.StepFrames(7);
        Assert.Equal(6 * RiderRun.FrameTime * 5f, run.Rider.distanceTravelled, 4);
    }

    public enum DevKey
    {
        P,
        A,
        S,
    }

    /// <summary>
    /// Each key runs with development mode on and off. The off case does the same steps and expects
    /// the rider to behave as if no key had been touched.
    /// </summary>
    [Theory]
    [InlineData(DevKey.P, true)]
    [InlineData(DevKey.P, false)]
    [InlineData(DevKey.A, true)]
    [InlineData(DevKey.A, false)]
    [InlineData(DevKey.S, true)]
    [InlineData(DevKey.S, false)]
    public void TheDrawingShortcutsWorkOnlyInDevelopmentRuns(DevKey key, bool dev)
    {
        using TestGame game = TestScenes.Start(TestPaths.Content(s_long, s_top), new GameSceneOptions { SnappedDrawing = false }, dev: dev);
        game.Host.StepFrame();
        GameManager.Ins.gameStarted = true;
        SplineRiderControll rider = Component.FindObjectOfType<SplineRiderControll>()!;
        // Twelve frames bring the rider to about 1 unit of 3. That leaves room to be pushed back,
        // and when P does nothing the 20 further frames of drawing end near 2.67, still on the
        // first path.
        game.Host.Pointer.Down(new Vector2(40f, 900f));
        game.Host.StepFrames(12);
        float before = rider.distanceTravelled;

        switch (key)
        {
            case DevKey.P:
                // Held P is an obstacle hit while the finger is down: the rider is pushed back and must wait.
                game.Host.HoldKey(Key.P);
                game.Host.StepFrames(2);
                game.Host.ReleaseKey(Key.P);
                game.Host.StepSeconds(0.3f);
                Assert.Equal(dev, rider.resetByLettingGo);
                Assert.Equal(dev, rider.distanceTravelled < before);
                Assert.Equal(0, rider.splineCounter);
                break;
            case DevKey.A:
                // Released A finishes the path at once.
                game.Host.PressKey(Key.A);
                game.Host.StepFrames(2);
                Assert.Equal(dev ? 1 : 0, rider.splineCounter);
                break;
            default:
                // Held S moves a rider that waits for the finger to lift back along its path.
                rider.resetByLettingGo = true;
                game.Host.HoldKey(Key.S);
                game.Host.StepFrames(10);
                game.Host.ReleaseKey(Key.S);
                Assert.Equal(dev ? before - 10 * RiderRun.FrameTime * rider.speed : before, rider.distanceTravelled, 3);
                break;
        }
    }

    /// <summary>
    /// The target is read once at the start and once at each of the two path changes, which makes
    /// three entries. They must be the same Transform, and the scene must hold a single live object
    /// of that name.
    /// </summary>
    [Fact]
    public void TheCameraTargetOfThePathIsOneObjectReusedAtEveryPathChange()
    {
        using var run = RiderRun.Start(false, s_long, s_middle, s_top);
        var targets = new List<Transform> { run.Rider.GetCurrentSpline() };
        // Positions are stored as values at the time of each call. Reading them from the targets
        // afterwards would give one place three times, since the target is shared.
        var places = new List<Vector3> { targets[0].Position };
        // The zoom camera asks for the target at every path change.
        void Changed()
        {
            targets.Add(run.Rider.GetCurrentSpline());
            places.Add(targets[^1].Position);
        }
        using (Subscription.To<OnSplineChanged>(h => SplineRiderControll.OnSplineChangedHandler += h, h => SplineRiderControll.OnSplineChangedHandler -= h, Changed))
        {
            run.HoldUntil(() => run.Rider.splineCounter == 2 && !run.Rider.changeLanes);
        }

        Assert.Equal(3, targets.Count);
        Assert.All(targets, t => Assert.Same(targets[0], t));
        Assert.Equal(1, Scene.Active.Objects.Count(o => !o.IsDestroyed && o.Name == "CurrentSplineTarget"));
        // The one target moves with the paths, which lie one unit apart.
        Assert.InRange(Vector3.Distance(places[0], places[1]), 0.9f, 1.1f);
        Assert.InRange(Vector3.Distance(places[1], places[2]), 0.9f, 1.1f);
    }
}
