/*
 * Measures what scene components cost a headless frame. Measure builds a host around one of three
 * scenes (empty, filled by Build, or filled by BuildBusy) and lets HostTiming warm and time it.
 * Run subtracts and divides the results, so the empty scene is the baseline for the cost per
 * component and for the ratio. The small component classes at the end are the load: each does
 * little, so the engine's own calling overhead stays visible.
 */
using System.Globalization;
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Motion;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Bench;

/// <summary>
/// Headless frames per second of a plain scene: 1,000 objects with three components each (one updating, one late
/// updating, one idle), against the same host with an empty scene, so the ratio shows what the components cost.
/// </summary>
public static class FramesBench
{
    private const int Objects = 1000;
    private const int WarmFrames = 300;
    private const int Frames = 3000;
    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        _ = args;
        double empty = Measure(_ => { }, out long emptyBytes);
        double full = Measure(Build, out long fullBytes);
        double busy = Measure(BuildBusy, out long busyBytes);
        TextWriter o = Console.Out;
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames: empty scene            {1.0 / empty,12:N0} frames/s  ({empty * 1e6,8:0.00} µs/frame)"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames: {Objects} objects × 3 comps {1.0 / full,12:N0} frames/s  ({full * 1e6,8:0.00} µs/frame)"));
        // The cost above the baseline, shared among 3,000 components: 70 µs against 10 µs leaves
        // 60 µs, or 20 ns each.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames: per component          {(full - empty) / (Objects * 3) * 1e9,12:0.0} ns/frame"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames: ratio full/empty       {full / empty,12:0.0}"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames: + a routine, a timed call and a tween each {1.0 / busy,6:N0} frames/s  ({busy * 1e6,8:0.00} µs/frame)"));
        // The byte counts cover all timed rounds, so they are divided by 3,000 × 5 = 15,000
        // frames, not by the frames of one round.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames: bytes allocated per frame (empty, full, busy): {emptyBytes / (double)(Frames * Rounds):0.##}, {fullBytes / (double)(Frames * Rounds):0.##}, {busyBytes / (double)(Frames * Rounds):0.##}"));
        return 0;
    }

    private static void Build(Scene scene)
    {
        _ = scene;
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("Object");
            // Lays the objects on a grid 32 wide; the integer division picks the row, so object 70
            // stands at x 6, z 2.
            o.Transform.Position = new Vector3(i % 32, 0f, i / 32);
            o.AddComponent<Spinner>();
            o.AddComponent<Follower>();
            o.AddComponent<Idle>();
        }
    }

    private static void BuildBusy(Scene scene)
    {
        Build(scene);
        // Build returns nothing, so its objects are found through the scene's own list; it has to
        // run first.
        for (int i = 0; i < scene.Objects.Count; i++)
        {
            scene.Objects[i].AddComponent<Busy>();
        }
    }

    /// <summary>Best seconds per frame over the rounds.</summary>
    private static double Measure(Action<Scene> build, out long bytes)
    {
        // Each scene gets a host of its own, disposed before the next measurement, so the scenes
        // do not run side by side.
        using var host = new HeadlessHost(build);
        return HostTiming.BestSecondsPerFrame(host, WarmFrames, Frames, Rounds, out bytes);
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Scaling by the frame's time keeps the turning speed independent of the frame length, and
        /// the transform changes in every frame that has a non-zero time step.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, 90f * EngineTime.DeltaTime, 0f));
    }

    private sealed class Follower : Component
    {
        private float _phase;

        protected override void LateUpdate()
        {
            _phase += EngineTime.DeltaTime;
            // The sine keeps the scale between 0.9 and 1.1 on all three axes.
            Transform.LocalScale = new Vector3(1f + 0.1f * MathF.Sin(_phase));
        }
    }

    /// <summary>
    /// Overrides nothing, so it shows what a component costs merely by being there.
    /// </summary>
    private sealed class Idle : Component
    {
    }

    private sealed class Busy : Component
    {
        /// <summary>
        /// One delegate kept for the component's life. Passing the method itself to OnComplete
        /// would create a new delegate for every tween and show up in the bytes per frame. Awake
        /// has to set it before Start calls Bounce.
        /// </summary>
        private Action _bounce = null!;
        private bool _up;

        protected override void Awake() => _bounce = Bounce;

        protected override void Start()
        {
            StartRoutine(Pulse());
            InvokeRepeating(nameof(Tick), 0.1f, 0.25f);
            Bounce();
        }

        /// <summary>
        /// Called by name through InvokeRepeating, so it has no direct caller. It only flips the
        /// target that the next Bounce reads.
        /// </summary>
        private void Tick() => _up = !_up;

        /// <summary>
        /// Starts a tween that calls this method again when it completes, an endless chain of 0.3 s
        /// moves. The target is fixed when a tween starts, so a Tick in the middle takes effect
        /// with the next one.
        /// </summary>
        private void Bounce() => Transform.LocalMoveTo(new Vector3(0f, _up ? 1f : 0f, 0f), 0.3f).OnComplete(_bounce);

        /// <summary>
        /// Never finishes by itself; it alternates a timed wait with a one-frame wait so that both
        /// kinds of resumption are part of the load.
        /// </summary>
        private IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                yield return Wait.NextFrame;
            }
        }
    }
}
