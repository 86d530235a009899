/*
 * Checks what a frame puts into the host's RenderList: which meshes and cameras are listed, in
 * what order and with which materials. A test builds objects through MainCamera and Box, steps a
 * frame so that the list is filled, then reads it back, often by the name of the renderer or
 * camera held in Source. The last test calls RenderListBuilder directly to measure its
 * allocations.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    /// <summary>
    /// One mesh shared by the boxes, so draws differ by position, material and sorting order alone.
    /// </summary>
    private static readonly Mesh s_box = MeshShapes.Box(Vector3.One);

    [Fact]
    public void OpaqueMeshesDrawNearestFirstThenTransparentOnesBackToFront()
    {
        var dough = new Material("Dough", new Color(0.9f, 0.8f, 0.5f));
        var glass = new Material("Glass", Color.White.WithAlpha(0.5f), MaterialKind.Transparent);
        using var host = new HeadlessHost(_ =>
        {
            MainCamera(new Vector3(0f, 0f, -10f));
            Box("Far glass", new Vector3(0f, 0f, 5f), glass);
            Box("Counter", new Vector3(0f, 0f, 8f), dough);
            Box("Pan", Vector3.Zero, dough);
            Box("Near glass", new Vector3(0f, 0f, -5f), glass);
            // At 30 units from the camera this is the farthest box, so a sorting order of -1 must
            // outrank distance to bring it to the front.
            Box("Plate", new Vector3(0f, 0f, 20f), dough).SortingOrder = -1;
        });
        host.Start();
        host.StepFrame();

        RenderList list = host.RenderList;
        Assert.Single(list.Cameras.ToArray());
        // From the camera at z = -10, Pan is 10 away and Counter 18, so opaque runs near to far;
        // the glass is 15 and 5 away and runs far to near, which blending needs.
        Assert.Equal(["Plate", "Pan", "Counter", "Far glass", "Near glass"], Names(list));
        Assert.Same(dough, list.Meshes[0].Material);
        Assert.Same(glass, list.Meshes[3].Material);
    }

    [Fact]
    public void ReadingMaterialGivesTheRendererItsOwnCopyWhileSharedMaterialsStayTheAsset()
    {
        var batter = new Material("Batter", new Color(0.95f, 0.83f, 0.55f));
        MeshRenderer a = null!, b = null!;
        using var host = new HeadlessHost(_ =>
        {
            MainCamera(new Vector3(0f, 0f, -10f));
            a = Box("A", Vector3.Zero, batter);
            b = Box("B", Vector3.UnitX, batter);
        });
        host.Start();

        // The first read of Material makes the copy, and later reads must return that same one, or
        // the colour set here would be lost.
        Material own = a.Material;
        own.Color = Color.Black;
        host.StepFrame();

        Assert.NotSame(batter, own);
        Assert.Equal("Batter (Instance)", own.Name);
        Assert.Same(own, a.Material);
        Assert.Same(batter, b.SharedMaterial);
        Assert.Equal(new Color(0.95f, 0.83f, 0.55f), batter.Color);
        Assert.Same(own, Draw(host.RenderList, "A").Material);
        // B never read Material, so it still draws with the asset itself, whose colour the change
        // to A's copy has not touched.
        Assert.Same(batter, Draw(host.RenderList, "B").Material);
    }

    [Fact]
    public void EachSubMeshTakesItsOwnMaterialSlot()
    {
        // All three vertices sit at the origin, so neither part is nearer and the order must come
        // from the sub-mesh index.
        var mesh = new Mesh("Two parts") { Vertices = new Vector3[3] };
        mesh.AddSubMesh([0, 1, 2]);
        mesh.AddSubMesh([2, 1, 0]);
        Material first = new("First", Color.White), second = new("Second", Color.Black);
        using var host = new HeadlessHost(_ =>
        {
            MainCamera(Vector3.Zero);
            var o = new SceneObject("Model");
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterials = [first, second];
        });
        host.Start();
        host.StepFrame();

        MeshDraw[] draws = host.RenderList.Meshes.ToArray();
        Assert.Equal([(0, first), (1, second)], draws.Select(d => (d.SubMesh, d.Material)));
    }

    [Fact]
    public void InactiveObjectsAndDisabledRenderersDrawNothing()
    {
        MeshRenderer hidden = null!, off = null!;
        using var host = new HeadlessHost(_ =>
        {
            MainCamera(Vector3.Zero);
            hidden = Box("Hidden", Vector3.Zero, new Material("M", Color.White));
            off = Box("Off", Vector3.Zero, new Material("M", Color.White));
            Box("Shown", Vector3.Zero, new Material("M", Color.White));
        });
        host.Start();
        // Both are switched off after the start, so renderers that were already live have to drop
        // out of the next frame.
        hidden.SceneObject.SetActive(false);
        off.Enabled = false;
        host.StepFrame();

        Assert.Equal(["Shown"], Names(host.RenderList));
    }

    [Fact]
    public void CamerasDrawingIntoTargetsComeBeforeTheScreenAndThenByDepth()
    {
        var target = new RenderTarget(64, 64);
        using var host = new HeadlessHost(_ =>
        {
            Camera main = MainCamera(Vector3.Zero);
            main.Depth = -5;
            var overlay = new SceneObject("Overlay").AddComponent<Camera>();
            overlay.Depth = 3;
            overlay.ClearFlags = CameraClearFlags.DepthOnly;
            var showcase = new SceneObject("Showcase").AddComponent<Camera>();
            showcase.Target = target;
            showcase.Depth = 10;
        });
        host.Start();
        host.StepFrame();

        CameraView[] cameras = host.RenderList.Cameras.ToArray();
        // Showcase has the highest depth, 10, yet comes first because it draws into a target that
        // a screen camera may show; the other two then follow by depth, -5 before 3.
        Assert.Equal(["Showcase", "Main Camera", "Overlay"], cameras.Select(c => ((Camera)c.Source!).Name));
        Assert.Same(target, cameras[0].Target);
        // DepthOnly must keep the colours, or the overlay would wipe out what the main camera drew
        // beneath it.
        Assert.False(cameras[2].ClearColorBuffer);
    }

    [Fact]
    public void BuildingASteadyFrameAllocatesNothing()
    {
        using var host = new HeadlessHost(_ =>
        {
            MainCamera(new Vector3(0f, 5f, -5f));
            for (int i = 0; i < 50; i++)
            {
                // Alternating kinds give 25 opaque and 25 transparent boxes, so both sort orders
                // are exercised while allocations are counted.
                Box("Box " + i, new Vector3(i, 0f, 0f), new Material("M" + i, Color.White, i % 2 == 0 ? MaterialKind.Lit : MaterialKind.Transparent));
            }
        });
        host.Start();
        host.StepFrames(5);
        // The first sorted read caches its comparison once per process; a steady frame must not pay more.
        RenderListBuilder.Build(host.RenderList, host.Scene, 5);
        _ = host.RenderList.Meshes;

        // The counter belongs to the current thread, so tests running on other threads do not
        // disturb it. Reading Meshes is part of the loop because the sort happens on that read.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            RenderListBuilder.Build(host.RenderList, host.Scene, i);
            _ = host.RenderList.Meshes;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Camera.Main looks for this tag. CameraTests uses the helper too, and callers run it inside a
    /// host's scene callback.
    /// </summary>
    internal static Camera MainCamera(Vector3 position)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        return o.AddComponent<Camera>();
    }

    private static MeshRenderer Box(string name, Vector3 position, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = s_box;
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        // Set through SharedMaterial so that the renderer holds the given asset; the tests that
        // compare materials by reference depend on it.
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Gives one name per draw, not per renderer, so a mesh with two sub-meshes would be listed
    /// twice.
    /// </summary>
    private static string[] Names(RenderList list) =>
        list.Meshes.ToArray().Select(d => ((MeshRenderer)d.Source!).Name).ToArray();

    /// <summary>
    /// Single throws when no draw or more than one has the name, so a missing box fails here.
    /// </summary>
    private static MeshDraw Draw(RenderList list, string name) =>
        list.Meshes.ToArray().Single(d => ((MeshRenderer)d.Source!).Name == name);
}
