/*
 * Checks what a scene reload discards and what it keeps. The host runs its build callback again on
 * ReloadScene, so the tests count builds, starts and pending work before and after. Worker queues
 * one timed call and one routine in Start, which makes leftovers from a destroyed object visible;
 * Languages tests a singleton that outlives the reload while the callback builds a second one.
 */
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Engine.Tests.Scene;

public sealed class ReloadTests
{
    [Fact]
    public void ReloadDropsPendingWorkRebuildsAndKeepsKeptAliveObjectsAndStatics()
    {
        // Started is static and would otherwise carry over from an earlier run.
        Worker.Reset();
        SceneObject kept = null!;
        int builds = 0;
        using var host = new HeadlessHost(scene =>
        {
            builds++;
            new SceneObject("Worker").AddComponent<Worker>();
            // LoadCount is 1 during the first build, so the kept object is made once and not again
            // by the reload.
            if (scene.LoadCount == 1)
            {
                kept = new SceneObject("Kept");
                kept.AddComponent<Worker>();
                Component.DontDestroyOnLoad(kept);
            }
        });
        host.StepFrame();
        Worker first = Component.Find("Worker")!.GetComponent<Worker>()!;
        Assert.Equal(2, Worker.Started);
        // Two workers have started, with one routine and one timed call apiece.
        Assert.Equal(2, host.Scene.RoutineCount);
        Assert.Equal(2, host.Scene.TimedCallCount);

        host.ReloadScene();
        Assert.Equal(1, host.Scene.RoutineCount); // only the kept object's
        Assert.Equal(1, host.Scene.TimedCallCount);
        // Three seconds is enough for both the call at 1 s and the routine at 1.5 s.
        host.StepSeconds(3f);

        Assert.Equal(2, builds);
        Assert.True(first.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(0, first.Calls); // the destroyed worker's Invoke and routine never ran
        Assert.Equal(3, Worker.Started); // statics survive: the new worker started, the kept one did not again
        Assert.Equal(2, kept.GetComponent<Worker>()!.Calls); // the kept object's own pending call and routine still ran
        Worker second = Component.Find("Worker")!.GetComponent<Worker>()!;
        Assert.NotSame(first, second);
        // One count comes from Late and one from Later.
        Assert.Equal(2, second.Calls);
    }

    [Fact]
    public void KeepAliveSingletonDestroysTheCopyAReloadBuildsAgain()
    {
        using var host = new HeadlessHost(_ => new SceneObject("Languages").AddComponent<Languages>());
        host.StepFrame();
        Languages first = Languages.Ins;
        // The callback adds another Languages here; the first must stay the instance and the new
        // one must go.
        host.ReloadScene();
        Assert.Equal(1, host.Scene.RootCount); // the copy went with the build, before it could start
        host.StepFrames(2);

        Assert.Same(first, Languages.Ins);
        var all = new List<Languages>();
        Component.FindObjectsOfType(all, includeInactive: true);
        Assert.Equal([first], all);
        Assert.Equal(1, first.Starts);
    }

    public sealed class Worker : Component
    {
        public static int Started;
        public int Calls;

        public static void Reset() => Started = 0;

        protected override void Start()
        {
            Started++;
            // The call is found by name and needs no reference to this object, so dropping it on
            // destruction is the scene's task.
            Invoke(nameof(Late), 1f);
            StartRoutine(Later());
        }

        private void Late() => Count();

        private IEnumerator<Wait> Later()
        {
            yield return Wait.Seconds(1.5f);
            Count();
        }

        private void Count() => Calls++;
    }

    public sealed class Languages : KeepAliveSingleton<Languages>
    {
        public int Starts;

        protected override void Start() => Starts++;
    }
}
