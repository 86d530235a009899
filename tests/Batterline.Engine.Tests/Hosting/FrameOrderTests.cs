/*
 * Pins down the order of the phases within one frame. Stepper and Doomed write to one shared list
 * from their callbacks, and the host's FrameEnded hook adds the last entry. Arm is called between
 * frames to queue one piece of work for each phase, and a single step must then produce the whole
 * list in order.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Motion;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Engine.Tests.Hosting;

public sealed class FrameOrderTests
{
    [Fact]
    public void AFrameRunsInputFixedUpdateTimersTweensLateUpdateEndOfFrameThenTheFrameEndedHook()
    {
        var order = new List<string>();
        using HeadlessHost host = OneComponentHost.Create(out Stepper stepper);
        host.StepFrame();
        host.FrameEnded += _ => order.Add("frame ended");
        // Recording starts after the warm-up frames: while Order is null, the callbacks that can
        // run then add nothing.
        stepper.Order = order;
        stepper.Arm();
        // With fixed steps of 0.02 s, the third frame moves time from 0.033 to 0.05 s and crosses
        // 0.04 once, hence one FixedUpdate. Its entry reads \"Began\" because input is taken in
        // before fixed steps run.
        host.Pointer.Down(new Vector2(5f, 5f));
        host.StepFrame(); // the third frame of 1/60 s holds a fixed step

        Assert.Equal(
            ["FixedUpdate Began", "Update", "timed call", "routine", "tween", "LateUpdate", "end of frame", "OnDestroy", "frame ended"],
            order);
    }

    public sealed class Stepper : Component
    {
        public List<string>? Order;
        private SceneObject _doomed = null!;

        /// <summary>
        /// Queues work with no delay or a one-frame wait, so that all of it falls due in the next
        /// frame. Order must be set beforehand, as it is handed to Doomed here.
        /// </summary>
        public void Arm()
        {
            Invoke(nameof(Called), 0f);
            StartRoutine(NextFrame());
            StartRoutine(EndOfFrame());
            Transform.MoveTo(Vector3.One, 0f).OnComplete(() => Order!.Add("tween"));
            _doomed = new SceneObject("Doomed");
            _doomed.AddComponent<Doomed>().Order = Order;
        }

        protected override void FixedUpdate() => Order?.Add($"FixedUpdate {EngineInput.Pointer.Phase}");

        protected override void Update()
        {
            if (Order is not null && _doomed is not null)
            {
                Order.Add("Update");
                // Destruction is deferred: it is asked for during Update, yet OnDestroy is
                // recorded after the end-of-frame routine.
                Destroy(_doomed);
            }
        }

        protected override void LateUpdate() => Order?.Add("LateUpdate");

        private void Called() => Order!.Add("timed call");

        private IEnumerator<Wait> NextFrame()
        {
            yield return Wait.NextFrame;
            Order!.Add("routine");
        }

        private IEnumerator<Wait> EndOfFrame()
        {
            // The first wait carries the routine into the recorded frame, and the second holds it
            // there until after LateUpdate.
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            Order!.Add("end of frame");
        }
    }

    public sealed class Doomed : Component
    {
        public List<string>? Order;

        protected override void OnDestroy() => Order?.Add("OnDestroy");
    }
}
