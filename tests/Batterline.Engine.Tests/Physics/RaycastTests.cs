/*
 * Checks ray casts against each collider shape and the rules that decide what a ray may hit:
 * nearest first, within the length, on the mask, enabled and active, and triggers on request. Each
 * test builds its colliders through Make inside a headless host, steps one frame, then casts. Most
 * casts go from the origin along +Z, so the hit distance equals the z of the surface that was met.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private static readonly Ray s_forward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// The target's centre is at z = 5, so the hit is 5 minus its half depth. The scaled box has
    /// size 2 times scale 3, giving 5 - 3 = 2. The capsule is struck at x = 1.5, where its straight
    /// part ends (4 / 2 - 0.5), and still shows its full radius there. The quads are struck off
    /// centre because x = 0 lies on the edge their two triangles share.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Shapes => new()
    {
        // shape, ray start x, expected hit z, expected normal z, tolerance
        { "box", 0f, 4f, -1f, 1e-5f },
        { "scaled-box", 0f, 2f, -1f, 1e-5f },
        { "sphere", 0f, 4f, -1f, 1e-5f },
        { "capsule-across", 1.5f, 4.5f, -1f, 2e-3f },
        { "mesh-quad", 0.2f, 5f, -1f, 1e-5f },
        { "mesh-quad-flipped", 0.2f, 5f, -1f, 1e-5f },
        { "convex-cube", 0f, 4.5f, -1f, 2e-3f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ARayMeetsEachShapeAtItsSurface(string shape, float startX, float hitZ, float normalZ, float tolerance)
    {
        Collider target = null!;
        using var host = new HeadlessHost(_ => target = Make(shape, new Vector3(0f, 0f, 5f)));
        host.StepFrame();

        var ray = new Ray(new Vector3(startX, 0f, 0f), Vector3.UnitZ);
        Assert.True(EnginePhysics.Raycast(ray, 100f, LayerMask.Default, out RayHit hit), $"{shape} was missed");

        Assert.Same(target, hit.Collider);
        Assert.Same(target.SceneObject, hit.SceneObject);
        Assert.Equal(hitZ, hit.Point.Z, tolerance);
        Assert.Equal(startX, hit.Point.X, tolerance);
        Assert.Equal(hitZ, hit.Distance, tolerance);
        // The normal faces back towards the ray for both quads, whichever way their triangles
        // wind.
        Assert.Equal(normalZ, hit.Normal.Z, tolerance * 10f);
        Assert.Equal(1f, hit.Normal.Length(), 1e-3f);
    }

    [Fact]
    public void TheNearestHitOnTheMaskWithinTheLengthWins()
    {
        using var host = new HeadlessHost(_ =>
        {
            // Naming the collider names its object, which is what the hit reports below.
            Make("sphere", new Vector3(0f, 0f, 10f)).Name = "far";
            Collider near = Make("box", new Vector3(0f, 0f, 5f));
            near.Name = "near";
            near.SceneObject.Layer = Layers.NameToLayer("Obstacle");
        });
        host.StepFrame();

        Assert.True(EnginePhysics.Raycast(s_forward, 100f, LayerMask.Everything, out RayHit hit));
        Assert.Equal("near", hit.SceneObject.Name);
        Assert.Equal(Layers.NameToLayer("Obstacle"), hit.Layer);

        // With the nearer box masked out the ray goes on to the sphere behind it; a masked
        // collider does not block.
        Assert.True(EnginePhysics.Raycast(s_forward, 100f, ~LayerMask.GetMask("Obstacle"), out hit));
        Assert.Equal("far", hit.SceneObject.Name);

        // The box's face is at distance 4, just beyond this length.
        Assert.False(EnginePhysics.Raycast(s_forward, 3.9f, LayerMask.Everything, out _));
        Assert.False(EnginePhysics.Raycast(s_forward, 100f, LayerMask.Nothing, out _));
    }

    [Fact]
    public void TriggersAreHitOnlyWhenAskedAndStartingInsideMisses()
    {
        using var host = new HeadlessHost(_ => Make("box", new Vector3(0f, 0f, 5f)).IsTrigger = true);
        host.StepFrame();

        Assert.False(EnginePhysics.Raycast(s_forward, 100f, LayerMask.Default, out _));
        Assert.True(EnginePhysics.Raycast(s_forward, 100f, LayerMask.Default, out RayHit hit, queryTriggers: true));
        Assert.Equal(4f, hit.Distance, 1e-5f);
        // The ray starts at the box's centre. Triggers are asked for here, so the miss is due to
        // starting inside and not to the trigger flag.
        var inside = new Ray(new Vector3(0f, 0f, 5f), Vector3.UnitZ);
        Assert.False(EnginePhysics.Raycast(inside, 100f, LayerMask.Default, out _, queryTriggers: true));
    }

    /// <summary>
    /// Along the ray stand the ignored sphere at z = 2, the box at 5 and the other sphere at 8. No
    /// frame is stepped between the changes and the casts, so enabling and activity must take
    /// effect at once.
    /// </summary>
    [Fact]
    public void DisabledCollidersAndInactiveObjectsAreNotHitAndTheIgnoreLayerNeverByDefault()
    {
        Collider box = null!, sphere = null!, ignored = null!;
        using var host = new HeadlessHost(_ =>
        {
            box = Make("box", new Vector3(0f, 0f, 5f));
            sphere = Make("sphere", new Vector3(0f, 0f, 8f));
            ignored = Make("sphere", new Vector3(0f, 0f, 2f));
            ignored.SceneObject.Layer = Layers.IgnoreRaycast;
        });
        host.StepFrame();

        box.Enabled = false;
        // This overload takes no mask and skips the ignore layer, though the sphere on it is
        // nearest.
        Assert.True(EnginePhysics.Raycast(s_forward, 100f, out RayHit hit));
        Assert.Same(sphere, hit.Collider);
        sphere.SceneObject.SetActive(false);
        Assert.False(EnginePhysics.Raycast(s_forward, 100f, out _));
        box.Enabled = true;
        Assert.True(EnginePhysics.Raycast(s_forward, 100f, out hit));
        Assert.Same(box, hit.Collider);
        // An explicit mask of everything does include the ignore layer.
        Assert.True(EnginePhysics.Raycast(s_forward, 100f, LayerMask.Everything, out hit));
        Assert.Same(ignored, hit.Collider);
    }

    [Fact]
    public void RaycastAllFillsTheBufferNearestFirst()
    {
        using var host = new HeadlessHost(_ =>
        {
            Make("sphere", new Vector3(0f, 0f, 12f)).Name = "c";
            Make("sphere", new Vector3(0f, 0f, 4f)).Name = "a";
            Make("box", new Vector3(0f, 0f, 8f)).Name = "b";
        });
        host.StepFrame();

        // Three colliders lie on the ray but the buffer holds two. The count is the number
        // written, and the farthest is the one dropped, although it was created first.
        Span<RayHit> hits = new RayHit[2];
        int count = EnginePhysics.RaycastAll(s_forward, 100f, LayerMask.Everything, hits);

        Assert.Equal(2, count);
        Assert.Equal("a", hits[0].SceneObject.Name);
        Assert.Equal("b", hits[1].SceneObject.Name);
    }

    [Fact]
    public void AColliderFollowsItsObjectsTransform()
    {
        Collider box = null!;
        using var host = new HeadlessHost(_ => box = Make("box", new Vector3(0f, 0f, 5f)));
        host.StepFrame();

        // The cast must see the new position without a frame in between. The box now spans x from
        // 2 to 4, clear of the ray at x = 0.
        box.Transform.Position = new Vector3(3f, 0f, 5f);
        Assert.False(EnginePhysics.Raycast(s_forward, 100f, out _));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var ray = new Ray(new Vector3(3f, 0f, 0f), Vector3.UnitZ);
        Assert.True(EnginePhysics.Raycast(ray, 100f, out RayHit hit));
        // Turned by 45 degrees, the box points an edge at the ray. Half its diagonal is √2, so the
        // hit comes at about 3.586 instead of 4.
        Assert.Equal(5f - MathF.Sqrt(2f), hit.Distance, 1e-4f);
    }

    /// <summary>
    /// Creates a new object with the one collider that the shape name selects and returns that
    /// collider; an unknown name throws. The allocation tests use it too, so a change of size here
    /// shifts their overlaps as well as the expected values in Shapes.
    /// </summary>
    internal static Collider Make(string shape, Vector3 position)
    {
        var o = new SceneObject(shape);
        o.Transform.Position = position;
        switch (shape)
        {
            case "box":
                o.AddComponent<BoxCollider>().Size = new Vector3(2f);
                return o.GetComponent<BoxCollider>()!;
            case "scaled-box":
                o.Transform.LocalScale = new Vector3(1f, 1f, 3f);
                o.AddComponent<BoxCollider>().Size = new Vector3(2f);
                return o.GetComponent<BoxCollider>()!;
            case "sphere":
                o.AddComponent<SphereCollider>().Radius = 1f;
                return o.GetComponent<SphereCollider>()!;
            case "capsule-across":
                CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
                // Direction 0 lays the capsule along x. The height of 4 includes both round ends,
                // so it reaches from -2 to 2.
                capsule.Direction = 0;
                capsule.Height = 4f;
                capsule.Radius = 0.5f;
                return capsule;
            case "mesh-quad":
            case "mesh-quad-flipped":
                MeshCollider quad = o.AddComponent<MeshCollider>();
                quad.SharedMesh = Quad(flipped: shape.EndsWith("flipped", StringComparison.Ordinal));
                return quad;
            case "convex-cube":
                MeshCollider cube = o.AddComponent<MeshCollider>();
                cube.SharedMesh = Cube();
                cube.Convex = true;
                return cube;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape));
        }
    }

    private static Mesh Quad(bool flipped)
    {
        var mesh = new Mesh("quad")
        {
            Vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
        };
        // The flipped list holds the same two triangles with two corners swapped, which reverses
        // their facing.
        mesh.AddSubMesh(flipped ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    private static Mesh Cube()
    {
        var vertices = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Each bit of the index picks the sign on one axis: i = 5 (binary 101) gives (0.5,
            // -0.5, 0.5).
            vertices[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        }
        var mesh = new Mesh("cube") { Vertices = vertices };
        // One triangle is enough because the collider is made convex and its shape spans the
        // vertices.
        mesh.AddSubMesh([0, 1, 2]);
        return mesh;
    }
}
