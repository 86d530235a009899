/*
 * Stresses the scene with random operations and checks its bookkeeping after each frame. The test
 * picks a root object and an operation, steps one frame, then AssertWhole walks the tree from the
 * roots and compares it with the scene's own counts and flags. Meanwhile the Churner components
 * start routines, timed calls and moves of their own, drawing from the same random source.
 * Churner's static counters track woken copies and are compared with the scene at the end.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Maths;
using Batterline.Engine.Motion;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Engine.Tests.Scene;

/// <summary>Thousands of random tree changes, toggles, calls, routines, tweens and reloads keep the scene whole.</summary>
public sealed class SceneChurnTests
{
    private static readonly Template s_thing = new("Thing", root =>
    {
        // A copy holds two objects with a Churner on each, so parent and child are both exercised.
        root.AddComponent<Churner>();
        var child = new SceneObject("Part", root.Transform);
        child.AddComponent<Churner>();
    });

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomChurnKeepsTheSceneConsistent(int seed)
    {
        // The test and the Churners share this seeded source, so a failing seed can be run again
        // with the same draws.
        var random = new RandomSource(seed);
        Churner.Random = random;
        // The counters are static and must be cleared before the host is built, or the previous
        // seed's copies would be counted.
        Churner.Live = 0;
        Churner.All.Clear();
        using var host = new HeadlessHost(_ =>
        {
            // Ten copies of two objects give 20, so the later check for more than 20 proves that
            // the scene grew.
            for (int i = 0; i < 10; i++)
            {
                Component.Instantiate(s_thing);
            }
        });
        var objects = new List<SceneObject>();
        int most = 0;
        for (int frame = 0; frame < 1500; frame++)
        {
            objects.Clear();
            host.Scene.GetRootObjects(objects);
            int op = random.Range(0, 10);
            // Targets are roots; nested objects change through their parents or through their own
            // Churner. With no roots the target is null and the guarded cases are skipped.
            SceneObject? target = objects.Count > 0 ? objects[random.Range(0, objects.Count)] : null;
            switch (op)
            {
                // Three of the ten operations add a copy and one destroys, which keeps the scene
                // from running empty.
                case 0:
                case 7:
                case 8:
                    Component.Instantiate(s_thing, target?.Transform);
                    break;
                case 1 when target is not null:
                    Component.Destroy(target, random.Range(0, 2) == 0 ? 0f : 0.1f);
                    break;
                case 2 when target is not null:
                    target.SetActive(!target.ActiveSelf);
                    break;
                case 3 when target?.GetComponent<Churner>() is { } churner:
                    churner.Enabled = !churner.Enabled;
                    break;
                case 4 when target is not null && objects.Count > 1:
                    SceneObject other = objects[random.Range(0, objects.Count)];
                    // Both objects come from the root list, so neither lies below the other; the
                    // pair to keep out is an object with itself, as a parent cycle is an error.
                    if (!other.Transform.IsChildOf(target.Transform))
                    {
                        other.Transform.SetParent(target.Transform, random.Range(0, 2) == 0);
                    }

                    break;
                // One in ten times one in forty is about one reload per 400 frames, or between
                // three and four over 1500 frames.
                case 5 when random.Range(0, 40) == 0:
                    SceneManager.ReloadActiveScene();
                    break;
                case 6 when target is not null:
                    // One time in eight the target is set to outlive reloads; otherwise the flag
                    // is cleared, so kept objects do not pile up.
                    target.KeepAlive = random.Range(0, 8) == 0;
                    break;
            }

            host.StepFrame();
            AssertWhole(host.Scene);
            most = Math.Max(most, host.Scene.Objects.Count);
        }

        Assert.True(host.Scene.LoadCount > 1, "the churn reloaded the scene");
        Assert.True(most > 20, $"the scene grew to {most} objects");
        var churners = new List<Churner>();
        host.Scene.FindObjectsOfType(churners, includeInactive: true);
        Assert.All(Churner.All, c => Assert.Contains(c, churners));
        // Copies that never woke, such as those under an inactive parent, are in the scene but not
        // in Live, hence the filter on Awoken.
        Assert.Equal(churners.Count(c => c.Awoken), Churner.Live); // every woken copy got exactly one OnDestroy
    }

    private static void AssertWhole(EngineScene scene)
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        int seen = 0;
        foreach (SceneObject root in roots)
        {
            Assert.Null(root.Transform.Parent);
            seen += Walk(root);
        }

        // Equal totals mean that no registered object is unreachable from a root and that none is
        // reached without being registered.
        Assert.Equal(scene.Objects.Count, seen);
        Assert.True(scene.RoutineCount >= 0 && scene.TimedCallCount >= 0);
    }

    /// <summary>
    /// Returns the size of the subtree, counting the object itself. A parent is checked before its
    /// children, so the parent's ActiveInHierarchy has been verified by the time a child's expected
    /// value is worked out from it.
    /// </summary>
    private static int Walk(SceneObject o)
    {
        Assert.False(o.IsDestroyed, $"{o.Name} is destroyed but still in the tree");
        bool active = o.ActiveSelf && (o.Transform.Parent is null || o.Transform.Parent.SceneObject.ActiveInHierarchy);
        Assert.Equal(active, o.ActiveInHierarchy);
        for (int i = 0; i < o.ComponentCount; i++)
        {
            Component c = o.GetComponentAt(i);
            Assert.False(c.IsDestroyed);
            Assert.Same(o, c.SceneObject);
            Assert.Equal(active && c.Enabled, c.IsActiveAndEnabled);
        }

        int count = 1;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            Transform child = o.Transform.GetChild(i);
            Assert.Same(o.Transform, child.Parent);
            count += Walk(child.SceneObject);
        }

        return count;
    }

    public sealed class Churner : Component
    {
        public static RandomSource Random = null!;
        public static int Live;
        public static readonly HashSet<Churner> All = new();

        public bool Awoken { get; private set; }

        protected override void Awake()
        {
            Live++;
            All.Add(this);
            Awoken = true;
        }

        /// <summary>
        /// Runs again after each toggle, so one Churner may start several routines in its life.
        /// </summary>
        protected override void OnEnable()
        {
            if (Random.Range(0, 3) == 0)
            {
                StartRoutine(Wander());
            }
        }

        protected override void Start() => Invoke(nameof(Poke), Random.Range(0f, 0.5f));

        protected override void Update()
        {
            if (Random.Range(0, 50) == 0)
            {
                Transform.MoveTo(new Vector3(Random.Range(-5f, 5f), 0f, 0f), 0.2f).SetEase(Ease.OutBounce);
            }
        }

        protected override void OnDestroy()
        {
            Live--;
            All.Remove(this);
        }

        /// <summary>
        /// Changes the timed calls from inside a timed call: half the time it adds a repeating call
        /// to itself, otherwise it cancels the pending ones, possibly including the one now
        /// running.
        /// </summary>
        private void Poke()
        {
            if (Random.Range(0, 2) == 0)
            {
                InvokeRepeating(nameof(Poke), 0.1f, 0.3f);
            }
            else
            {
                CancelInvoke();
            }
        }

        private IEnumerator<Wait> Wander()
        {
            for (int i = 0; i < 5; i++)
            {
                yield return Random.Range(0, 2) == 0 ? Wait.NextFrame : Wait.Seconds(0.05f);
                Transform.Rotate(new Vector3(0f, 10f, 0f));
                if (Random.Range(0, 20) == 0)
                {
                    // Destroys its own object from within its own routine. The loop is not left,
                    // so the routine relies on the scene to end it.
                    Destroy(SceneObject);
                }
            }
        }
    }
}
