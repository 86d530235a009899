/*
 * Tests the tools HeadlessHost offers to other tests: scripted pointer and keys, stepping by
 * frames, seconds or conditions, application events, option defaults and event counting. Most
 * tests build a small scene, drive the host and compare what a watcher component recorded from its
 * callbacks. Some host calls, such as Tap, Drag and PressKey, step frames themselves, which
 * matters when counting the expected entries.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Input;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void ScriptedPointerGivesEachPhaseItsOwnFrame()
    {
        var phases = new List<(PointerPhase, Vector2)>();
        using var host = new HeadlessHost(_ => new SceneObject("Watcher").AddComponent<PointerWatcher>().Seen = phases);
        host.StepFrame();
        host.Pointer.Tap(new Vector2(100f, 200f));
        // At 60 frames a second this lasts three frames, so the 30 units are covered in moves of
        // 10.
        host.Pointer.Drag(new Vector2(0f, 0f), new Vector2(30f, 0f), 3f / 60f);
        host.StepFrame();

        // Nine frames in all: one before, two for the tap, five for the drag (began, three moves,
        // ended) and one after. The last entry shows that the position stays where the pointer was
        // released.
        Assert.Equal(
            [
                (PointerPhase.None, Vector2.Zero),
                (PointerPhase.Began, new Vector2(100f, 200f)),
                (PointerPhase.Ended, new Vector2(100f, 200f)),
                (PointerPhase.Began, Vector2.Zero),
                (PointerPhase.Moved, new Vector2(10f, 0f)),
                (PointerPhase.Moved, new Vector2(20f, 0f)),
                (PointerPhase.Moved, new Vector2(30f, 0f)),
                (PointerPhase.Ended, new Vector2(30f, 0f)),
                (PointerPhase.None, new Vector2(30f, 0f)),
            ],
            phases);
    }

    [Fact]
    public void PressKeyIsDownForOneFrameAndUpTheNext()
    {
        var seen = new List<string>();
        using var host = new HeadlessHost(_ => new SceneObject("Keys").AddComponent<KeyWatcher>().Seen = seen);
        host.StepFrame();
        host.PressKey(Key.P);
        // PressKey has already stepped the frame in which the key is down, so this single step is
        // the one that sees it go up.
        host.StepFrame();
        Assert.Equal(["down held any", "up"], seen);
    }

    [Fact]
    public void RunUntilStopsWhenTheConditionHoldsAndFailsNamingItOtherwise()
    {
        using var host = new HeadlessHost(_ => { });
        float took = host.RunUntil(() => EngineTime.GameTime >= 1f, maxSeconds: 5f);
        // The wait ends on a whole frame, so it may overshoot; the range allows three frames of
        // 1/60 s.
        Assert.InRange(took, 1f, 1.05f);

        // Stopping game time makes the condition impossible. The limit must still run out, so it
        // cannot be measured in scaled time.
        EngineTime.TimeScale = 0f;
        var failure = Assert.Throws<TimeoutException>(() => host.RunUntil(() => EngineTime.GameTime >= 2f, maxSeconds: 1f));
        // The message carries the source text of the condition, so a failed wait says what it was
        // waiting for.
        Assert.Contains("EngineTime.GameTime >= 2f", failure.Message, StringComparison.Ordinal);
        Assert.Contains("after 1 s", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RunUntilWithAStepCallsItBeforeEveryFrameItSteps()
    {
        using var host = new HeadlessHost(_ => { });
        host.StepFrame();
        int steps = 0, framesAtLastStep = -1;
        void Decide()
        {
            steps++;
            framesAtLastStep = EngineTime.FrameCount;
        }

        // One frame has already run, so the count goes from 1 to 10 in nine frames. Decide runs
        // ahead of each and sees counts 1 to 9, which is why the last one it notes is 9.
        host.RunUntil(() => EngineTime.FrameCount >= 10, maxSeconds: 5f, Decide);
        Assert.Equal(9, steps);
        Assert.Equal(9, framesAtLastStep);

        // Decide only raises steps, so this condition can never hold and the wait must time out.
        var failure = Assert.Throws<TimeoutException>(() => host.RunUntil(() => steps < 0, maxSeconds: 0.5f, Decide));
        Assert.Contains("steps < 0", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FixedStepsKeepPaceWithGameTime()
    {
        int steps = 0;
        using var host = new HeadlessHost(_ => new SceneObject("Fixed").AddComponent<FixedCounter>().Step = () => steps++);
        host.StepSeconds(1f);
        // One second holds 50 steps of 0.02 s; 49 is accepted because rounding may leave the last
        // step just short of due.
        Assert.InRange(steps, 49, 50);
        EngineTime.TimeScale = 0.5f;
        host.StepSeconds(1f);
        // At half speed, another second adds 25 steps, for 75 in all or 74 with the same rounding.
        Assert.InRange(steps, 74, 75);
        Assert.Equal(steps * 0.02f, EngineTime.FixedTime, 3);
    }

    [Fact]
    public void PauseFocusAndQuitReachActiveComponents()
    {
        var seen = new List<string>();
        // Not in a using statement, because Dispose is part of what is tested: it sends quit and
        // then destroys the scene.
        var host = new HeadlessHost(_ => new SceneObject("App").AddComponent<AppWatcher>().Seen = seen);
        host.StepFrame();
        host.SetPaused(true);
        // Repeating the current state must not notify again, so the list holds one \"pause True\".
        host.SetPaused(true);
        host.SetFocused(false);
        host.SetPaused(false);
        host.Dispose();
        Assert.Equal(["pause True", "focus False", "pause False", "quit", "destroy"], seen);
    }

    [Fact]
    public void SteppingFromInsideAFrameFailsLoudly()
    {
        using var host = new HeadlessHost(_ => { });
        // The hook runs while StepFrame is still in progress, so this is a nested step. Its
        // exception has to travel out through the outer call.
        host.FrameEnded += h => ((HeadlessHost)h).StepFrame();
        Assert.Throws<InvalidOperationException>(() => host.StepFrame());
    }

    [Fact]
    public void AnUnseededHostSeedsOneAndKeepsEveryOtherOption()
    {
        var given = new HostOptions
        {
            ScreenWidth = 300,
            ScreenHeight = 500,
            FixedDeltaTime = 0.01f,
            TargetFrameRate = 30,
            DataFolder = "unused",
            Dev = true,
            ContainComponentErrors = true,
        };
        using var host = new HeadlessHost(_ => { }, given);

        // Equality with a copy that differs only in Seed shows that the other options came through
        // unchanged. The null check after it shows that the caller's own object was not written
        // to.
        Assert.Equal(given with { Seed = 1 }, host.Options);
        Assert.Null(given.Seed);
    }

    [Fact]
    public void CountSeesRaisesOnlyWhileItLives()
    {
        using var host = new HeadlessHost(_ => { });
        // An event cannot be passed as a value, so Count takes one delegate to subscribe and one
        // to unsubscribe.
        var counter = host.Count(h => Raised += h, h => Raised -= h);
        Raised?.Invoke();
        Raised?.Invoke();
        counter.Dispose();
        Raised?.Invoke();
        Assert.Equal(2, counter.Value);
        // The event is null once its last handler is gone, which shows that disposing really
        // unsubscribed the counter.
        Assert.Null(Raised);
        // At turns fractions of the screen into a position: 0.5 and 0.9 of the default 540 by 960
        // give 270 and 864.
        Assert.Equal(new Vector2(270f, 864f), host.Screen.At(0.5f, 0.9f));
    }

    private static event Action? Raised;

    public sealed class PointerWatcher : Component
    {
        public List<(PointerPhase, Vector2)> Seen = null!;

        /// <summary>
        /// Adds one entry per Update, so the list length is also the number of frames run.
        /// </summary>
        protected override void Update() => Seen.Add((EngineInput.Pointer.Phase, EngineInput.Pointer.Position));
    }

    public sealed class KeyWatcher : Component
    {
        public List<string> Seen = null!;

        protected override void Update()
        {
            if (EngineInput.GetKeyDown(Key.P))
            {
                // Joins the three key queries into one text, so \"down held any\" proves that all
                // of them agreed in the same frame.
                Seen.Add($"down{(EngineInput.GetKey(Key.P) ? " held" : "")}{(EngineInput.AnyKeyDown ? " any" : "")}");
            }

            if (EngineInput.GetKeyUp(Key.P))
            {
                Seen.Add("up");
            }
        }
    }

    public sealed class FixedCounter : Component
    {
        public Action Step = null!;

        protected override void FixedUpdate() => Step();
    }

    public sealed class AppWatcher : Component
    {
        public List<string> Seen = null!;

        protected override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused}");

        protected override void OnApplicationFocus(bool focused) => Seen.Add($"focus {focused}");

        protected override void OnApplicationQuit() => Seen.Add("quit");

        protected override void OnDestroy() => Seen.Add("destroy");
    }
}
