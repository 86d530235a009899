/*
 * Checks that physics steps, trigger events and ray casts allocate no managed memory once warm.
 * Each test builds a scene in a headless host, steps one frame, runs a fixed workload once to fill
 * caches and buffers, then runs the same workload again between two readings of the thread's
 * allocation counter. Run drives colliders through triggers by moving their transforms, while
 * Shake pushes rigid bodies about with impulses.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Physics;

public sealed class PhysicsAllocationTests
{
    [Fact]
    public void StepsAndRayCastsAllocateNothingOnceWarm()
    {
        var movers = new List<SceneObject>();
        using var host = new HeadlessHost(scene =>
        {
            for (int i = 0; i < 6; i++)
            {
                // Pairs stand 1.5 apart along x: a trigger at z = 0 and a mover starting at z = 3.
                // The index picks the shapes, so several pairings of box, convex mesh, sphere,
                // capsule and quad are stepped.
                RaycastTests.Make(i % 2 == 0 ? "box" : "convex-cube", new Vector3(i * 1.5f, 0f, 0f)).IsTrigger = true;
                Collider mover = RaycastTests.Make(i % 3 == 0 ? "sphere" : i % 3 == 1 ? "capsule-across" : "mesh-quad", new Vector3(i * 1.5f, 0f, 3f));
                mover.SceneObject.AddComponent<Counter>();
                movers.Add(mover.SceneObject);
            }
        });
        host.StepFrame();
        EngineScene scene = EngineScene.Active;
        var ray = new Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ);

        Run(scene, movers, ray, frames: 200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(scene, movers, ray, frames: 200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check the test would pass even if no trigger event had ever fired.
        Assert.True(Counter.Total > 0, "the movers should have touched the triggers");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void RigidBodiesAtRestAndMovingAllocateNothingOnceWarm()
    {
        var bodies = new List<Rigidbody>();
        using var host = new HeadlessHost(_ =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            for (int i = 0; i < 8; i++)
            {
                var piece = new SceneObject("Piece");
                // The bodies start 1.5 apart with radius 0.4, so they do not overlap, and at
                // heights from 1 to 3.1, so they land at different times.
                piece.Transform.Position = new Vector3(i * 1.5f - 6f, 1f + i * 0.3f, 0f);
                piece.AddComponent<SphereCollider>().Radius = 0.4f;
                piece.AddComponent<Counter>();
                bodies.Add(piece.AddComponent<Rigidbody>());
            }
        });
        host.StepFrame();
        EngineScene scene = EngineScene.Active;

        Shake(scene, bodies, 300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Shake(scene, bodies, 300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static void Shake(EngineScene scene, List<Rigidbody> bodies, int steps)
    {
        for (int s = 0; s < steps; s++)
        {
            // With 300 steps of 0.02 s this pushes at steps 0, 50 and so on up to 250: six pushes,
            // one simulated second apart.
            if (s % 50 == 0)
            {
                for (int i = 0; i < bodies.Count; i++)
                {
                    bodies[i].AddForce(new Vector3(0f, 3f, 0.5f), ForceMode.Impulse);
                }
            }
            EnginePhysics.Simulate(scene, 0.02f);
        }
    }

    private static void Run(EngineScene scene, List<SceneObject> movers, in Ray ray, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            // z swings between 3 and -3 with a period of about 63 frames, so 200 frames carry each
            // mover through its trigger several times.
            float z = 3f * MathF.Cos(f * 0.1f);
            for (int i = 0; i < movers.Count; i++)
            {
                movers[i].Transform.Position = new Vector3(i * 1.5f, 0f, z);
            }
            EnginePhysics.Simulate(scene, 0.02f);
            EnginePhysics.Raycast(ray, 50f, LayerMask.Default, out _, queryTriggers: true);
        }
    }

    public sealed class Counter : Component
    {
        /// <summary>
        /// Shared by all counters and never reset, so it can only be tested for being above zero.
        /// </summary>
        public static int Total;

        protected override void OnTriggerEnter(Collider other) => Total++;

        protected override void OnTriggerExit(Collider other) => Total++;
    }
}
