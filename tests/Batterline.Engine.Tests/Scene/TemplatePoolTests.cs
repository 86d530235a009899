/*
 * Checks that a TemplatePool hands out the same copies again, without allocating, and that it
 * copes with a scene reload. Spark counts its Awake and OnDisable calls, which tells a reused copy
 * from a newly built one. Pools are made inside the host's build callback, so the prewarmed copies
 * belong to that scene.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Scene;

public sealed class TemplatePoolTests
{
    private static readonly Template s_star = new("Star", root => root.AddComponent<Spark>());

    [Fact]
    public void ReleasedCopiesAreReusedWithOnEnableAndWithoutAllocating()
    {
        TemplatePool pool = null!;
        using var host = new HeadlessHost(_ => pool = new TemplatePool(s_star, prewarm: 2));
        host.StepFrame();
        Assert.Equal(2, pool.Available);

        SceneObject star = pool.Get(new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Assert.True(star.ActiveInHierarchy);
        Assert.Equal(new Vector3(1f, 2f, 3f), star.Transform.Position);
        Spark spark = star.GetComponent<Spark>()!;
        pool.Release(star);
        pool.Release(star); // twice does nothing
        // Taking one of two leaves one, and its return makes two; a second release that counted
        // would make three.
        Assert.Equal(2, pool.Available);
        // One disable, from the release, also shows that prewarming and the repeated release
        // raised none.
        Assert.Equal(1, spark.Disables);

        // Warms up the get and release path so that first-use allocations fall outside the
        // measurement.
        for (int i = 0; i < 10; i++)
        {
            pool.Release(pool.Get(Vector3.Zero, Quaternion.Identity));
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            pool.Release(pool.Get(new Vector3(i, 0f, 0f), Quaternion.Identity));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Still the two prewarmed copies, so no round built another.
        Assert.Equal(2, host.Scene.RootCount);
        Assert.Equal(1, spark.Awakes);
    }

    [Fact]
    public void CopiesTakenByAReloadAreNotHandedOut()
    {
        TemplatePool pool = null!;
        using var host = new HeadlessHost(scene =>
        {
            // The pool is made in the first build alone and so outlives the reload with a copy
            // that the reload destroyed.
            if (scene.LoadCount == 1)
            {
                pool = new TemplatePool(s_star, prewarm: 1);
            }
        });
        host.StepFrame();
        host.ReloadScene();
        // Get has to pass over the destroyed copy and return a live one.
        SceneObject star = pool.Get(Vector3.Zero, Quaternion.Identity);
        Assert.False(star.IsDestroyed);
        Assert.Equal("Star(Clone)", star.Name);
    }

    public sealed class Spark : Component
    {
        public int Awakes;
        public int Disables;

        protected override void Awake() => Awakes++;

        protected override void OnDisable() => Disables++;
    }
}
