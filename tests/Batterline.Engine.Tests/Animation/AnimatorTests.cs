/*
 * Covers the animator from controller files to playback. Start builds a headless scene holding an
 * Animator with the flip fixture and a Gauge component, steps one frame and returns all three;
 * tests then set parameters or call Play, step the host, and read the state name, the transforms
 * and the Gauge. Host steps are what move time on, so a parameter set by a test takes effect at
 * the next step. The last tests need no scene: they feed faulty JSON to AnimationFile.Parse and
 * load a folder into the shared AnimationLibrary.
 */
using System.Numerics;
using Batterline.Engine.Animation;
using Batterline.Engine.Content;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Maths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Loads the whole animations folder and picks one controller by its file name without
    /// extension. The report must be empty, so a broken fixture fails here and not as a puzzling
    /// playback error later.
    /// </summary>
    private static AnimatorController LoadFlip()
    {
        var report = new ContentReport();
        Dictionary<string, AnimatorController> all = AnimationFile.LoadFolder(
            new ContentLocation(AppContext.BaseDirectory, ""), "Fixtures/animations", report);
        Assert.Empty(report.Errors);
        return all["flip"];
    }

    /// <summary>
    /// The scene is built inside the host's callback, and configure runs last, when the controller
    /// is already set. One frame is stepped before returning, so callers start in the default
    /// state. The caller owns the host and has to dispose of it.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, Gauge Gauge) Start(Action<Animator>? configure = null)
    {
        Animator animator = null!;
        var host = new HeadlessHost(_ =>
        {
            var holder = new SceneObject("Holder");
            // The names Cake and Glow matter: the tests look the children up by them, and the
            // fixture's clips animate them.
            var cake = new SceneObject("Cake", holder.Transform);
            cake.AddComponent<MeshRenderer>().SharedMaterial = new Material("Batter", Color.White);
            new SceneObject("Glow", cake.Transform).SetActive(true);
            holder.AddComponent<Gauge>();
            animator = holder.AddComponent<Animator>();
            animator.Controller = LoadFlip();
            configure?.Invoke(animator);
        });
        host.StepFrame();
        return (host, animator, animator.SceneObject.GetComponent<Gauge>()!);
    }

    [Fact]
    public void ATriggerPlaysTheClipWhichKeysTransformsColoursFlagsAndComponentsThenReturns()
    {
        (HeadlessHost host, Animator animator, Gauge gauge) = Start();
        using HeadlessHost owned = host;
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Bling");
        host.StepFrame();
        Assert.Equal("Flip", animator.CurrentStateName);
        // Frames rarely land exactly on the middle of the clip, so the loop stops at the first
        // time past it and the expected values below are worked out from the actual time t.
        while (animator.NormalizedTime < 0.5f)
        {
            host.StepFrame();
        }
        Transform holder = animator.Transform;
        Transform cake = holder.Find("Cake")!;
        float t = animator.NormalizedTime;
        Assert.Equal(2f * t, holder.LocalPosition.Y, 1e-4f);
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // near -1, and its absolute value is compared.
        Assert.True(MathF.Abs(Quaternion.Dot(MathX.Euler(new Vector3(180f * t, 0f, 0f)), cake.LocalRotation)) > 0.9999f);
        Assert.Equal(1f - t, cake.SceneObject.GetComponent<MeshRenderer>()!.Material.Color.R, 1e-4f);
        Assert.True(cake.Find("Glow")!.SceneObject.ActiveSelf);
        Assert.Equal(10f * t, gauge.level, 1e-4f);
        // The alpha is 128/255, about 0.502, the nearest a byte comes to one half.
        Assert.Equal(new Color(1f, 0f, 0f, 128f / 255f), gauge.Tint);

        host.StepSeconds(0.5f);
        Assert.Equal("Idle", animator.CurrentStateName);
        // Going back to Idle does not reset what the clip moved: the holder stays at its last key,
        // a height of 2.
        Assert.Equal(2f, holder.LocalPosition.Y, 1e-4f);
        host.StepSeconds(0.5f);
        Assert.Equal("Idle", animator.CurrentStateName); // the trigger was used up
    }

    [Fact]
    public void EventsCallTheirMethodByNameOnceEachAndAnUnknownNameIsReportedOnce()
    {
        using var log = new LogRecorder();
        (HeadlessHost host, Animator animator, Gauge gauge) = Start();
        using HeadlessHost owned = host;

        animator.SetTrigger("Bling");
        host.StepSeconds(1f);
        // Comparing the whole list checks the order as well, and a second call of either method
        // would make it too long.
        Assert.Equal(["Flipped", "StartPhase3"], gauge.Calls);

        animator.SetBool("Final", true);
        host.StepSeconds(0.5f);
        Assert.Equal("Glowing", animator.CurrentStateName);
        // The glow keeps looping through this second half, yet Gauge has no Sparkle method and the
        // error must still be logged only once.
        host.StepSeconds(0.5f);
        Assert.Single(log.Errors, e => e.Message.Contains("'Sparkle()'", StringComparison.Ordinal));
    }

    [Fact]
    public void ALoopingClipFiresItsEventOnEveryPass()
    {
        (HeadlessHost host, Animator animator, Gauge gauge) = Start();
        using HeadlessHost owned = host;
        // Counting is switched on before Play, so the first pass is included.
        gauge.countBlinks = true;
        animator.SetBool("Final", true); // keeps it glowing

        animator.Play("Glowing");
        host.StepSeconds(1.0f);

        // Passes end on frame boundaries and not at exact times, so the count for one second is
        // given a margin around five.
        Assert.InRange(gauge.Blinks, 4, 6);
    }

    [Fact]
    public void BoolsNumbersAndExitTimesGateTransitions()
    {
        (HeadlessHost host, Animator animator, _) = Start();
        using HeadlessHost owned = host;

        animator.SetBool("Final", true);
        host.StepFrame();
        Assert.Equal("Glowing", animator.CurrentStateName);
        animator.SetBool("Final", false);
        // The condition for leaving is already met on this frame, but the transition also has an
        // exit time and must hold until the pass is complete.
        host.StepFrame();
        Assert.Equal("Glowing", animator.CurrentStateName); // waits for one whole pass
        host.StepSeconds(0.25f);
        Assert.Equal("Idle", animator.CurrentStateName);

        // 0.4 must not open the transition and 0.6 must, so the fixture's threshold has to lie
        // between them.
        animator.SetFloat("Heat", 0.4f);
        host.StepFrame();
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetFloat("Heat", 0.6f);
        host.StepFrame();
        Assert.Equal("Hot", animator.CurrentStateName);
    }

    [Fact]
    public void PlayingAStateEveryFrameAtATimeScrubsItWithoutItAdvancing()
    {
        (HeadlessHost host, Animator animator, _) = Start();
        using HeadlessHost owned = host;

        for (int frame = 0; frame < 10; frame++)
        {
            // The clip scales from 0 to 2, so a normalized time of 0.25 gives 0.5. Play sets the
            // time anew before each step, and the step must not push it further.
            animator.Play("syrupTest", 0, 0.25f);
            host.StepFrame();
            Assert.Equal(0.5f, animator.Transform.LocalScale.X, 1e-5f);
        }
        Assert.Equal(0.25f, animator.NormalizedTime);
        animator.Play("syrupTest", 0, 0.75f);
        // No frame is stepped after this Play, so the pose has to be applied by the call itself.
        Assert.Equal(1.5f, animator.Transform.LocalScale.X, 1e-5f);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, false)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, true)]
    public void OnlyAnUnscaledAnimatorRunsWhileTheGameIsPaused(AnimatorUpdateMode mode, bool moves)
    {
        (HeadlessHost host, Animator animator, _) = Start(a => a.UpdateMode = mode);
        using HeadlessHost owned = host;
        animator.Play("syrupTest", 0, 0f);
        host.StepFrame();
        // The time scale is shared by everything that uses EngineTime, so it is put back in the
        // finally block; a failed assertion would otherwise leave later tests paused.
        EngineTime.TimeScale = 0f;
        try
        {
            host.StepSeconds(0.5f);
            // The frame stepped before the pause may already have moved the time a little, so the
            // test asks for more than 0.2 and not for more than 0.
            Assert.Equal(moves, animator.NormalizedTime > 0.2f);
        }
        finally
        {
            EngineTime.TimeScale = 1f;
        }
    }

    [Fact]
    public void ADisabledAnimatorHoldsItsPose()
    {
        (HeadlessHost host, Animator animator, _) = Start();
        using HeadlessHost owned = host;
        animator.Play("syrupTest", 0, 0.5f);
        host.StepFrame();
        animator.Enabled = false;

        host.StepSeconds(1f);

        Assert.Equal(0.5f, animator.NormalizedTime);
        // Half of the clip's range of 0 to 2 is 1, the pose held when the animator was switched
        // off.
        Assert.Equal(1f, animator.Transform.LocalScale.X, 1e-5f);
    }

    [Fact]
    public void UnknownStatesAndParametersAreReportedOnceAndChangeNothing()
    {
        using var log = new LogRecorder();
        (HeadlessHost host, Animator animator, _) = Start();
        using HeadlessHost owned = host;

        // Each round makes three mistakes: an unknown state, an unknown parameter, and a trigger
        // call on Final, which is a bool. Three rounds must still log three errors, not nine.
        for (int i = 0; i < 3; i++)
        {
            animator.Play("menuIconsHide");
            animator.SetTrigger("Completed");
            animator.SetTrigger("Final");
        }

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(3, log.Errors.Count());
        Assert.False(animator.GetBool("Final"));
    }

    /// <summary>
    /// Pairs a JSON text with a fragment of the error it must cause. The test expects exactly one
    /// error per text, so a new row should hold a single fault and be valid otherwise.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "{ \"states\": [ { \"name\": \"A\" } ", "line 1" },
        { "{ \"states\": [ { \"name\": \"A\", \"clip\": \"nope\" } ] }", "state \"A\": clip 'nope' is not among the file's clips" },
        { "{ \"states\": [ { \"name\": \"A\" } ], \"transitions\": [ { \"to\": \"A\", \"conditions\": [ { \"parameter\": \"Go\" } ] } ] }", "transitions[0].conditions[0]: parameter 'Go' is not declared" },
        { "{ \"states\": [ { \"name\": \"A\" } ], \"transitions\": [ { \"from\": \"B\", \"to\": \"A\" } ] }", "transitions[0]: state 'B' does not exist" },
        { "{ \"clips\": [ { \"name\": \"c\", \"tracks\": [ { \"property\": \"position\", \"keys\": [ { \"t\": 1, \"value\": [0,0,0] }, { \"t\": 0.5, \"value\": [1,1,1] } ] } ] } ], \"states\": [ { \"name\": \"A\" } ] }", "clip \"c\" track 0 key 1: time 0.5 comes before the key ahead of it" },
        { "{ \"clips\": [ { \"name\": \"c\", \"tracks\": [ { \"property\": \"position\", \"keys\": [ { \"t\": 0, \"value\": \"big\" }, { \"t\": 1, \"value\": 1 } ] } ] } ], \"states\": [ { \"name\": \"A\" } ] }", "clip \"c\" track 0 key 0: value must be" },
        { "{ \"clips\": [ { \"name\": \"c\", \"tracks\": [ { \"property\": \"FillAmount\", \"keys\": [ { \"t\": 0, \"value\": 1 } ] } ] } ], \"states\": [ { \"name\": \"A\" } ] }", "clip \"c\" track 0: property 'FillAmount' needs a component" },
        { "{ \"parameters\": [ { \"name\": \"P\", \"type\": \"vector\" } ], \"states\": [ { \"name\": \"A\" } ] }", "parameter \"P\": type 'vector' is not bool, trigger, float or int" },
        { "{ \"states\": [] }", "states: the controller has no state" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultsInAFileAreReportedWithTheFileAndTheElement(string json, string expected)
    {
        var report = new ContentReport();
        // The JSON is passed as text, so no file is opened; the path is handed over for the error
        // to name.
        AnimationFile.Parse(json, "bad", "content/animations/bad.json", report);

        ContentError error = Assert.Single(report.Errors);
        Assert.Equal("content/animations/bad.json", error.File);
        Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheLibraryHoldsTheControllersOfTheContentFolderByFileName()
    {
        using var log = new LogRecorder();
        var report = new ContentReport();
        // LoadContent fills a library that is reached through static calls, so what it loads is
        // visible beyond this test.
        AnimationLibrary.LoadContent(new ContentLocation(Path.Combine(AppContext.BaseDirectory, "Fixtures")), "animations", report);

        Assert.Empty(report.Errors);
        Assert.True(AnimationLibrary.TryGet("flip", out AnimatorController flip));
        Assert.Equal("Idle", flip.DefaultState);
        // Both lookups must return the same instance, so callers share one controller instead of
        // getting copies.
        Assert.Same(flip, AnimationLibrary.Get("flip"));
        // An unknown name gives null and does not throw; the error it logs names the path where
        // the file was expected.
        Assert.Null(AnimationLibrary.Get("menuIcons"));
        Assert.Contains(log.Errors, e => e.Message.Contains("content/animations/menuIcons.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// Records what the animator does to a component. Clips write level and Tint, and events call
    /// the private methods, all found by name, so renaming a member breaks its link with the
    /// fixture. Sparkle is left out on purpose for the test of unknown event names.
    /// </summary>
    public sealed class Gauge : Component
    {
        public float level;
        public bool countBlinks;

        public Color Tint { get; set; }

        public List<string> Calls { get; } = new();

        public int Blinks { get; private set; }

        private void Flipped() => Calls.Add(nameof(Flipped));

        private void StartPhase3() => Calls.Add(nameof(StartPhase3));

        private void Blink()
        {
            // Blinks are counted only on request, so that tests which merely pass through the glow
            // leave the count at 0.
            if (countBlinks)
            {
                Blinks++;
            }
        }
    }
}
