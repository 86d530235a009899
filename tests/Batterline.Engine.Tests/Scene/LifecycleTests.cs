/*
 * Checks the order and timing of the engine's lifecycle calls by building small scenes in a
 * HeadlessHost and comparing what their Probe components logged. A test builds its objects in the
 * host's callback, steps frames by hand, and calls Drain to take the log gathered since the
 * previous Drain. Probe's log, hook and frame switch are static, so they are shared by the tests
 * and outlive a host. The expected arrays are therefore exact: an extra, missing or reordered call
 * fails the test.
 */
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test and disposes it afterwards, so the static Probe state is
    /// reset on both sides of a test.
    /// </summary>
    public LifecycleTests() => Probe.Reset();

    public void Dispose() => Probe.Reset();

    [Fact]
    public void CallsRunInOrderForBuiltMadeDisabledAndDestroyedObjects()
    {
        SceneObject parent = null!;
        Probe late = null!;
        bool childFoundInAwake = false;
        Probe.Hook = (probe, method) =>
        {
            // The frame count reads 3 during the third StepFrame, which is where the two mid-frame
            // changes below take effect.
            int frame = EngineTime.FrameCount;
            switch (probe.Name, method, frame)
            {
                case ("P", "Awake", _):
                    // Awake must wait for the whole build callback: C is added after P's probe,
                    // yet P's Awake already has to find it.
                    childFoundInAwake = probe.SceneObject.FindChild("C") is not null;
                    new SceneObject("W").AddComponent<Probe>(); // made inside Awake
                    break;
                case ("P", "Start", _):
                    late = new SceneObject("S").AddComponent<Probe>(); // made inside Start
                    break;
                case ("P", "Update", 3):
                    Component.Destroy(parent); // mid-frame: gone at the end of the frame, child included
                    break;
                case ("W", "Update", 3):
                    late.Enabled = false;
                    break;
            }
        };

        using var host = new HeadlessHost(_ =>
        {
            parent = new SceneObject("P");
            parent.AddComponent<Probe>();
            new SceneObject("C", parent.Transform).AddComponent<Probe>();
        });
        host.Start();
        Assert.True(childFoundInAwake, "Awake ran before the template's children were made");
        // W is made inside P.Awake and wakes at once, so its Awake and OnEnable are nested before
        // P.OnEnable.
        Assert.Equal(["P.Awake", "W.Awake", "W.OnEnable", "P.OnEnable", "C.Awake", "C.OnEnable"], Drain());

        host.StepFrame(); // no fixed step yet: 1/60 s < 0.02 s
        // Start follows the order of OnEnable, so W comes before P. S is made during P.Start,
        // wakes on the spot and still starts in the same frame, after C. Updates instead follow
        // the order in which the probes were added: P, C, W, S.
        Assert.Equal(
            ["W.Start", "P.Start", "S.Awake", "S.OnEnable", "C.Start", "S.Start",
             "P.Update", "C.Update", "W.Update", "S.Update",
             "P.LateUpdate", "C.LateUpdate", "W.LateUpdate", "S.LateUpdate"],
            Drain());

        // Two frames make 2/60 = 0.033 s, which passes 0.02 s and gives one fixed step; the 0.013
        // s left over carries into the next frame.
        host.StepFrame();
        Assert.Equal(
            ["P.FixedUpdate", "C.FixedUpdate", "W.FixedUpdate", "S.FixedUpdate",
             "P.Update", "C.Update", "W.Update", "S.Update",
             "P.LateUpdate", "C.LateUpdate", "W.LateUpdate", "S.LateUpdate"],
            Drain());

        host.StepFrame();
        // W.Update disables S before S has its turn, so S.OnDisable stands where S.Update would
        // be. P and C still get LateUpdate because destruction waits for the end of the frame,
        // where both are disabled before either is destroyed.
        Assert.Equal(
            ["P.FixedUpdate", "C.FixedUpdate", "W.FixedUpdate", "S.FixedUpdate",
             "P.Update", "C.Update", "W.Update", "S.OnDisable",
             "P.LateUpdate", "C.LateUpdate", "W.LateUpdate",
             "P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy"],
            Drain());
        Assert.True(parent.IsDestroyed);
        Assert.Null(Component.Find("C"));

        host.StepFrame();
        Assert.Equal(["W.FixedUpdate", "W.Update", "W.LateUpdate"], Drain());

        late.Enabled = true; // enabled again: OnEnable, but Start never twice
        host.StepFrame();
        Assert.Equal(["S.OnEnable", "W.FixedUpdate", "S.FixedUpdate", "W.Update", "S.Update", "W.LateUpdate", "S.LateUpdate"], Drain());
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenActivatedAndDisablingTheParentDisablesChildren()
    {
        // Per-frame calls are left out, so the arrays hold just the one-time and toggle calls.
        Probe.LogFrames = false;
        SceneObject root = null!;
        SceneObject hidden = null!;
        using var host = new HeadlessHost(_ =>
        {
            root = new SceneObject("R");
            root.AddComponent<Probe>();
            hidden = new SceneObject("H", root.Transform);
            // H is inactive by the time the build's Awake calls run, so its probe stays unwoken
            // until SetActive(true) below.
            hidden.SetActive(false);
            hidden.AddComponent<Probe>();
        });
        host.StepFrame();
        Assert.Equal(["R.Awake", "R.OnEnable", "R.Start"], Drain());

        hidden.SetActive(true);
        host.StepFrame();
        Assert.Equal(["H.Awake", "H.OnEnable", "H.Start"], Drain());

        // No frame is stepped here: the callbacks run inside SetActive, parent first. H keeps its
        // own active flag, which is why reactivating R brings H back too.
        root.SetActive(false);
        Assert.False(hidden.ActiveInHierarchy);
        Assert.True(hidden.ActiveSelf);
        root.SetActive(true);
        Assert.Equal(["R.OnDisable", "H.OnDisable", "R.OnEnable", "H.OnEnable"], Drain());
    }

    [Fact]
    public void DestroyedComponentLeavesItsObjectAtTheEndOfTheFrame()
    {
        Probe.LogFrames = false;
        SceneObject o = null!;
        using var host = new HeadlessHost(_ => o = new SceneObject("O"));
        host.StepFrame();
        Probe probe = o.AddComponent<Probe>();
        Component.Destroy(probe);
        // Destroy merely schedules the removal, so the probe can still be looked up and even gets
        // its Start in the coming frame.
        Assert.Same(probe, o.GetComponent<Probe>());
        host.StepFrame();
        Assert.Null(o.GetComponent<Probe>());
        Assert.True(probe.IsDestroyed);
        Assert.False(o.IsDestroyed);
        Assert.Equal(["O.Awake", "O.OnEnable", "O.Start", "O.OnDisable", "O.OnDestroy"], Drain());
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        Probe.LogFrames = false;
        SceneObject o = null!;
        using var host = new HeadlessHost(_ =>
        {
            o = new SceneObject("O");
            o.AddComponent<Probe>();
            Component.Destroy(o, 0.5f);
        });
        // 0.45 s is short of the 0.5 s delay; the further 0.1 s makes 0.55 s and passes it.
        host.StepSeconds(0.45f);
        Assert.False(o.IsDestroyed);
        host.StepSeconds(0.1f);
        Assert.True(o.IsDestroyed);
    }

    private static string[] Drain()
    {
        // The entries are copied before the clear, since Log is one shared list that would empty
        // the result as well.
        string[] entries = Probe.Log.ToArray();
        Probe.Log.Clear();
        return entries;
    }
}
