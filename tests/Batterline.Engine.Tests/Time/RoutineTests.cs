/*
 * Checks when routines resume, nest and stop as a headless host steps frames. Each test gets a
 * Runner component, starts one or more of its iterator methods directly or by name, steps the host
 * and compares the Done list or the Counted total. Starting a routine runs it at once to its first
 * wait, so an entry or a count can appear before a frame is stepped.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Engine.Tests.Time;

public sealed class RoutineTests
{
    [Fact]
    public void GameSecondsStandStillAtTimeScaleZeroWhileRealSecondsRun()
    {
        using HeadlessHost host = OneComponentHost.Create(out Runner runner);
        runner.StartRoutine(runner.AfterGameSeconds(1f));
        runner.StartRoutine(runner.AfterRealSeconds(1f));
        EngineTime.TimeScale = 0f;

        // Two real seconds pass, but at scale 0 no game time does, so only the wait on real
        // seconds ends.
        host.StepSeconds(2f);
        Assert.Equal(["real"], runner.Done);
        Assert.Equal(0f, EngineTime.DeltaTime);

        EngineTime.TimeScale = 1f;
        // Slightly more than the one second waited for, so that rounding in the summed frame times
        // cannot leave the wait short.
        host.StepSeconds(1.05f);
        Assert.Equal(["real", "game"], runner.Done);
    }

    [Fact]
    public void WaitsResumeInTheirPlaceInTheFrame()
    {
        using HeadlessHost host = OneComponentHost.Create(out Runner runner);
        runner.StartRoutine(runner.Steps());
        Assert.Equal(["started"], runner.Done); // runs to its first wait at once

        host.StepFrame();
        // The order shows that a NextFrame wait resumes after Update and before LateUpdate, and an
        // EndOfFrame wait after LateUpdate.
        Assert.Equal(["started", "Update", "next frame", "LateUpdate", "end of frame"], runner.Done);
    }

    [Fact]
    public void NestedRoutineRunsToItsEndBeforeTheParentGoesOn()
    {
        using HeadlessHost host = OneComponentHost.Create(out Runner runner);
        RoutineHandle handle = runner.StartRoutine(runner.Parent());
        // The child starts as soon as the parent waits on it, so the first frame gives "child 1"
        // and the second "child 2". The third ends the child and resumes the parent within the
        // same frame.
        host.StepFrames(2);
        Assert.Equal(["parent", "child 1", "child 2"], runner.Done);
        Assert.True(handle.IsRunning);
        host.StepFrame();
        Assert.Equal(["parent", "child 1", "child 2", "child done", "parent done"], runner.Done);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void RoutinesByNameRunSideBySideAndStopTogether()
    {
        using HeadlessHost host = OneComponentHost.Create(out Runner runner);
        runner.StartRoutine(nameof(Runner.Counting));
        runner.StartRoutine(nameof(Runner.Counting));
        RoutineHandle other = runner.StartRoutine(runner.AfterGameSeconds(10f));
        host.StepFrames(3);
        Assert.Equal(2 + 6, runner.Counted); // each counts once when started, then once a frame

        // Stopping by name ends both copies, so the total stays at 8, while the routine with
        // another name runs on.
        runner.StopRoutine(nameof(Runner.Counting));
        host.StepFrames(3);
        Assert.Equal(8, runner.Counted);
        Assert.True(other.IsRunning);
        other.Stop();
        Assert.False(other.IsRunning);
        other.Stop(); // a stale handle does nothing
    }

    [Fact]
    public void UntilResumesInTheFirstFrameTheConditionHolds()
    {
        // Assigned inside the host's callback, so it is used only after the host has been built
        // and stepped once.
        Runner runner = null!;
        bool ready = false;
        using var host = new HeadlessHost(_ => runner = new SceneObject("Runner").AddComponent<Runner>());
        host.StepFrame();
        runner.StartRoutine(runner.WaitFor(() => ready));
        host.StepFrames(5);
        Assert.Empty(runner.Done);
        // The lambda captured the variable itself, not its value, so this change is seen when the
        // condition is next tested.
        ready = true;
        host.StepFrame();
        Assert.Equal(["ready"], runner.Done);
    }

    [Fact]
    public void FixedUpdateWaitResumesInsideTheNextFixedStep()
    {
        using HeadlessHost host = OneComponentHost.Create(out Runner runner);
        runner.StartRoutine(runner.AfterFixedStep());
        host.StepFrame(); // 2/60 s: the first fixed step falls in this frame
        // DeltaTime read inside a fixed step is the fixed step's length, 0.02, rather than that of
        // the frame.
        Assert.Equal(["fixed 0.02"], runner.Done);
    }

    [Fact]
    public void ARoutineCanStopItselfByName()
    {
        using HeadlessHost host = OneComponentHost.Create(out Runner runner);
        RoutineHandle handle = runner.StartRoutine(nameof(Runner.StopsItself));
        host.StepFrames(3);
        // Three frames would be enough to reach "after stop" if the routine were still being
        // resumed.
        Assert.Equal(["before stop"], runner.Done);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsRoutines()
    {
        using HeadlessHost host = OneComponentHost.Create(out Runner runner);
        RoutineHandle counting = runner.StartRoutine(nameof(Runner.Counting));
        runner.SceneObject.SetActive(false);
        Assert.False(counting.IsRunning);
        // Activating the object again does not bring its routines back, so the total stays at the
        // 1 counted on starting.
        runner.SceneObject.SetActive(true);
        host.StepFrames(2);
        Assert.Equal(1, runner.Counted);
    }

    [Fact]
    public void UnknownRoutineNameLogsAnErrorAndReturnsAStoppedHandle()
    {
        using var log = new LogRecorder();
        using HeadlessHost host = OneComponentHost.Create(out Runner runner);
        // An unknown name does not throw; the caller gets a handle that can be asked whether it is
        // running.
        RoutineHandle handle = runner.StartRoutine("Missing");
        Assert.False(handle.IsRunning);
        Assert.Contains("'Missing()'", Assert.Single(log.Errors).Message, StringComparison.Ordinal);
    }

    public sealed class Runner : Component
    {
        /// <summary>
        /// Update, LateUpdate and the routines add to this one list, so its order is the order in
        /// which they ran.
        /// </summary>
        public readonly List<string> Done = new();
        public int Counted;
        /// <summary>
        /// Set only while Steps runs, which keeps the "Update" and "LateUpdate" entries out of the
        /// lists that other tests compare.
        /// </summary>
        private bool _logFrame;

        protected override void Update()
        {
            if (_logFrame)
            {
                Done.Add("Update");
            }
        }

        protected override void LateUpdate()
        {
            if (_logFrame)
            {
                Done.Add("LateUpdate");
            }
        }

        public IEnumerator<Wait> AfterGameSeconds(float seconds)
        {
            yield return Wait.Seconds(seconds);
            Done.Add("game");
        }

        public IEnumerator<Wait> AfterRealSeconds(float seconds)
        {
            yield return Wait.RealSeconds(seconds);
            Done.Add("real");
        }

        public IEnumerator<Wait> Steps()
        {
            Done.Add("started");
            _logFrame = true;
            yield return Wait.NextFrame;
            Done.Add("next frame");
            yield return Wait.EndOfFrame;
            Done.Add("end of frame");
            _logFrame = false;
        }

        public IEnumerator<Wait> Parent()
        {
            Done.Add("parent");
            // Hands the child's iterator to the scheduler; the parent goes no further until the
            // child has run to its end.
            yield return Wait.Routine(Child());
            Done.Add("parent done");
        }

        public IEnumerator<Wait> WaitFor(Func<bool> condition)
        {
            yield return Wait.Until(condition);
            Done.Add("ready");
        }

        public IEnumerator<Wait> AfterFixedStep()
        {
            yield return Wait.FixedUpdate;
            // The invariant culture keeps the decimal point, so the text is "fixed 0.02" in each
            // locale.
            Done.Add($"fixed {EngineTime.DeltaTime.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }

        public IEnumerator<Wait> StopsItself()
        {
            yield return Wait.NextFrame;
            Done.Add("before stop");
            // Stopping does not cut the method off here: it runs on to its next yield and is then
            // not resumed.
            StopRoutine(nameof(StopsItself));
            yield return Wait.NextFrame;
            Done.Add("after stop");
        }

        public IEnumerator<Wait> Counting()
        {
            // Has no end of its own, so it runs until it is stopped by name or its object is
            // deactivated.
            while (true)
            {
                Counted++;
                yield return Wait.NextFrame;
            }
        }

        private IEnumerator<Wait> Child()
        {
            yield return Wait.NextFrame;
            Done.Add("child 1");
            yield return Wait.NextFrame;
            Done.Add("child 2");
            yield return Wait.NextFrame;
            Done.Add("child done");
        }
    }
}
