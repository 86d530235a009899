/*
 * Measures that a scene full of routines, tweens and timed calls steps its frames without
 * allocating once it is warm. A first run of frames fills pools and compiles code, and a second
 * run of the same length is measured. The static counters in Busy are shared by its instances and
 * show that the work really took place, since an idle scene would also allocate nothing.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Input;
using Batterline.Engine.Motion;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Engine.Tests.Hosting;

public sealed class FrameAllocationTests
{
    [Fact]
    public void WarmedSceneWithRoutinesTweensAndTimedCallsStepsFramesWithoutAllocating()
    {
        using var host = new HeadlessHost(_ =>
        {
            for (int i = 0; i < 50; i++)
            {
                var o = new SceneObject("Busy");
                o.Transform.Position = new Vector3(i, 0f, 0f);
                o.AddComponent<Busy>();
                // Each pass adds a parent and a child, both with a Busy, so 50 passes give 100
                // running components.
                new SceneObject("Child", o.Transform).AddComponent<Busy>();
            }
        });
        // The pointer stays down for the whole run, so the && in Update goes on to evaluate
        // GetMouseButton too.
        host.Pointer.Down(new Vector2(10f, 10f));
        host.StepFrames(600); // fills the pools and the JIT

        Assert.Equal(0, host.AllocatedBytesOver(600));
        // With 100 components, the calls in Start alone bring Flips to 100, so a higher count
        // needs at least one tween to complete and restart. Likewise, more than 100 ticks or loops
        // means that some component got past its first.
        Assert.True(Busy.Flips > 100, "tweens were recycled and restarted");
        Assert.True(Busy.Ticks > 100, "timed calls ran");
        Assert.True(Busy.Loops > 100, "routines ran");
    }

    public sealed class Busy : Component
    {
        public static int Flips;
        public static int Ticks;
        public static int Loops;

        private Action _flip = null!;
        private Func<float> _get = null!;
        private Action<float> _set = null!;
        private float _glow;
        private bool _out;

        protected override void Awake()
        {
            // The delegates are made once and kept, because converting an instance method or a
            // capturing lambda allocates a new object each time. Creating them in Flip would spoil
            // the measurement.
            _flip = Flip;
            _get = () => _glow;
            _set = v => _glow = v;
        }

        protected override void Start()
        {
            StartRoutine(Loop());
            InvokeRepeating(nameof(Tick), 0.05f, 0.1f);
            Flip();
        }

        protected override void Update()
        {
            Transform.Rotate(new Vector3(0f, 30f * EngineTime.DeltaTime, 0f));

            // The everyday calls of game code, every frame: none of them may allocate.
            if (!IsInvoking(nameof(Tick)) || GetComponent<Busy>() is null || EngineInput.GetKeyDown(Key.Space))
            {
                Invoke(nameof(Tick), 1f);
            }

            Invoke(nameof(Noop), 0.5f);
            // Cancelling in the same frame keeps pending calls from piling up, while both
            // scheduling and cancelling are still measured.
            CancelInvoke(nameof(Noop));
            SceneObject.SendMessage(nameof(Noop));
            _ = Transform.Find("Child");
            _ = EngineInput.Pointer.IsDown && EngineInput.GetMouseButton(0);
        }

        protected override void LateUpdate() => Transform.LocalScale = new Vector3(1f + _glow * 0.1f);

        protected override void FixedUpdate() => Transform.Translate(new Vector3(0f, 0f, 0.001f));

        private void Tick() => Ticks++;

        private void Noop()
        {
        }

        /// <summary>
        /// Keeps itself going: the move calls this again through _flip when it completes. _out
        /// starts false, so the first call moves to height 1, the next back to 0, and so on.
        /// </summary>
        private void Flip()
        {
            Flips++;
            _out = !_out;
            Transform.LocalMoveTo(new Vector3(0f, _out ? 1f : 0f, 0f), 0.2f).SetEase(Ease.InOutQuad).OnComplete(_flip);
            Tween.To(_get, _set, _out ? 1f : 0f, 0.2f).SetUnscaled();
        }

        private IEnumerator<Wait> Loop()
        {
            // Never ends, so the routine passes through these five kinds of wait again and again
            // while frames are measured.
            while (true)
            {
                Loops++;
                yield return Wait.Seconds(0.05f);
                yield return Wait.NextFrame;
                yield return Wait.EndOfFrame;
                yield return Wait.RealSeconds(0.02f);
                yield return Wait.FixedUpdate;
            }
        }
    }
}
