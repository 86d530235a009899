/*
 * Checks that a scene's registry counts the components that are live in it and lets them go when
 * they stop being so. One test puts seven kinds of component on a single object and runs once for
 * each way of leaving, comparing Counts before and after; the other keeps two hosts alive together
 * to show that their registries are separate.
 */
using Batterline.Engine.Hosting;
using Batterline.Engine.Particles;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Engine.Tests.Scene;

public sealed class ComponentRegistryTests
{
    /// <summary>
    /// These strings must match the cases of the switch below; an unmatched one would change
    /// nothing and fail on the counts.
    /// </summary>
    public static TheoryData<string> Leavings => new() { "disable", "deactivate", "destroy", "reload" };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void EveryKindOfComponentLeavesItsScenesRegistryWhenItStopsBeingLive(string how)
    {
        SceneObject o = null!;
        // Reloading runs the scene callback again, so this is cleared first; otherwise a fresh set
        // of components would be built.
        bool build = true;
        using var host = new HeadlessHost(_ =>
        {
            if (!build)
            {
                return;
            }
            o = new SceneObject("Everything");
            o.AddComponent<MeshRenderer>();
            o.AddComponent<TrailRenderer>();
            o.AddComponent<LineRenderer>();
            o.AddComponent<ParticleSystem>();
            o.AddComponent<Camera>();
            o.AddComponent<VirtualCamera>();
            o.AddComponent<Canvas>();
        });
        host.StepFrame();
        // Held from before the change, so after a reload the counts are still those of the scene
        // the components were in.
        EngineScene scene = host.Scene;
        Assert.Equal([1, 1, 1, 1, 1, 1, 1], Counts(scene));

        build = false;
        switch (how)
        {
            case "disable":
                foreach (Component c in o.Components)
                {
                    c.Enabled = false;
                }
                break;
            case "deactivate":
                o.SetActive(false);
                break;
            case "destroy":
                Component.Destroy(o);
                break;
            case "reload":
                host.ReloadScene();
                break;
        }
        host.StepFrame();

        Assert.Equal([0, 0, 0, 0, 0, 0, 0], Counts(scene));
        Assert.Null(Camera.Main);
        Assert.Null(VirtualCamera.Live);
    }

    [Fact]
    public void EachHostsSceneKeepsItsOwnRegistry()
    {
        using var first = new HeadlessHost(_ => new SceneObject("First").AddComponent<MeshRenderer>());
        first.StepFrame();
        using var second = new HeadlessHost(_ => { });
        second.StepFrame();

        // The first host is still alive and is read after the second has stepped, so the second
        // must neither clear nor share its count.
        Assert.Equal(1, first.Scene.Registry<MeshRenderer>().Count);
        Assert.Equal(0, second.Scene.Registry<MeshRenderer>().Count);
    }

    private static int[] Counts(EngineScene scene) =>
    [
        scene.Registry<MeshRenderer>().Count,
        scene.Registry<TrailRenderer>().Count,
        scene.Registry<LineRenderer>().Count,
        scene.Registry<ParticleSystem>().Count,
        scene.Registry<Camera>().Count,
        scene.Registry<VirtualCamera>().Count,
        scene.Registry<Canvas>().Count,
    ];
}
