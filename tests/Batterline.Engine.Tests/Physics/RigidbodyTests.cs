/*
 * Checks rigid bodies from outside, by stepping a headless host for some simulated time and
 * reading positions, velocities and logged contacts. It covers falling and landing, switching to
 * kinematic and back, impulses, colliders on child objects, removal of a body and ignored layers.
 * Floor puts its top surface at y = 0, so a body at rest sits at half its own thickness.
 * CollisionLog records contacts for the assertions, and FreezeOnLanding turns a body kinematic
 * from inside its contact callback.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void ABallFallsLandsOnTheFloorAndBothSidesHearTheContactOnce()
    {
        SceneObject ball = null!;
        using var host = new HeadlessHost(_ =>
        {
            Floor();
            ball = new SceneObject("Ball");
            ball.Transform.Position = new Vector3(0f, 3f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<CollisionLog>();
        });
        host.StepSeconds(0.3f);
        // After 0.3 s the ball must have left its start at 3 but not yet landed, which shows that
        // it falls over time and does not jump to the floor.
        Assert.InRange(ball.Transform.Position.Y, 0.6f, 2.7f);

        host.StepSeconds(3f);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
        Assert.Equal(0f, ball.Transform.Position.X, 0.01f);
        CollisionLog ballLog = ball.GetComponent<CollisionLog>()!;
        CollisionLog floorLog = Component.Find("Floor")!.GetComponent<CollisionLog>()!;
        // Comparing the whole list also proves that the contact was entered once: a bounce
        // reported as a second contact would add an entry.
        Assert.Equal(["Enter Floor"], ballLog.Enters);
        Assert.Equal(["Enter Ball"], floorLog.Enters);
        Assert.True(ballLog.Stays > 0);
    }

    [Fact]
    public void KinematicAtRunTimeHoldsTheBodyAndReleasingItLetsItFallAgain()
    {
        Rigidbody body = null!;
        using var host = new HeadlessHost(_ =>
        {
            Floor();
            var box = new SceneObject("Box");
            box.Transform.Position = new Vector3(0f, 5f, 0f);
            box.AddComponent<BoxCollider>();
            body = box.AddComponent<Rigidbody>();
        });
        host.StepSeconds(0.3f);
        // The switch is made in mid-fall, so the speed gained so far must not carry the body on.
        body.IsKinematic = true;
        float held = body.Transform.Position.Y;
        host.StepSeconds(1f);
        Assert.Equal(held, body.Transform.Position.Y, 1e-4f);

        // A kinematic body follows its transform.
        body.Transform.Position = new Vector3(2f, 4f, 0f);
        host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(2f, 4f, 0f), body.Transform.Position);

        // Released at height 4, the body has to pick up gravity again and land below its new x of
        // 2.
        body.IsKinematic = false;
        host.StepSeconds(3f);
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.05f);
        Assert.Equal(2f, body.Transform.Position.X, 0.05f);
    }

    /// <summary>
    /// An impulse is divided by the mass, 4 / 2 = 2, while a velocity change ignores it and gives
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 4f, 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 4f, 4f)]
    public void AnImpulseChangesTheVelocityByMomentumOrDirectly(ForceMode mode, float mass, float push, float expectedSpeed)
    {
        Rigidbody body = null!;
        using var host = new HeadlessHost(_ =>
        {
            var puck = new SceneObject("Puck");
            puck.AddComponent<SphereCollider>();
            body = puck.AddComponent<Rigidbody>();
            // Without gravity and drag the speed stays constant, so after one second the distance
            // travelled equals the speed.
            body.UseGravity = false;
            body.Drag = 0f;
            body.Mass = mass;
        });
        host.StepFrame();

        body.AddForce(new Vector3(push, 0f, 0f), mode);
        host.StepSeconds(1f);

        Assert.Equal(expectedSpeed, body.Velocity.X, 0.02f);
        Assert.Equal(expectedSpeed, body.Transform.Position.X, 0.1f);
        Assert.Equal(0f, body.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void AnImpulseTorqueSetsTheBodySpinning()
    {
        Rigidbody body = null!;
        using var host = new HeadlessHost(_ =>
        {
            var piece = new SceneObject("Piece");
            piece.AddComponent<BoxCollider>();
            body = piece.AddComponent<Rigidbody>();
            body.UseGravity = false;
        });
        host.StepFrame();

        body.AddTorque(new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        host.StepSeconds(0.5f);

        // The bound only asks for a clear spin in the direction of the torque; it does not pin
        // down the body's inertia.
        Assert.True(body.AngularVelocity.Y > 0.5f, $"spin {body.AngularVelocity}");
        Assert.NotEqual(Quaternion.Identity, body.Transform.Rotation);
    }

    [Fact]
    public void AConvexMeshColliderAddedOnAChildAfterTheBodyCarriesIt()
    {
        SceneObject pancake = null!;
        using var host = new HeadlessHost(_ =>
        {
            Floor();
            pancake = new SceneObject("Pancake");
            pancake.Transform.Position = new Vector3(0f, 2f, 0f);
            // The body is pushed and stepped before it has any collider. The shape arrives later
            // on a child, and the body must take it up while already moving.
            pancake.AddComponent<Rigidbody>().AddForce(new Vector3(0f, -1f, 0f), ForceMode.Impulse);
        });
        host.StepFrame();
        var model = new SceneObject("Model", pancake.Transform);
        MeshCollider collider = model.AddComponent<MeshCollider>();
        collider.SharedMesh = Disc();
        collider.Convex = true;
        model.AddComponent<CollisionLog>();
        pancake.AddComponent<CollisionLog>();

        host.StepSeconds(3f);

        Assert.Equal(0.1f, pancake.Transform.Position.Y, 0.05f);
        // The collider sits on the child but belongs to the body on the parent, and the contact is
        // logged on the parent too.
        Assert.Same(pancake.GetComponent<Rigidbody>(), collider.AttachedRigidbody);
        Assert.Equal(["Enter Floor"], pancake.GetComponent<CollisionLog>()!.Enters);
    }

    [Fact]
    public void ACapsuleWithAnOffsetCentreComesToRestOnItsSide()
    {
        SceneObject part = null!;
        using var host = new HeadlessHost(_ =>
        {
            Floor();
            part = new SceneObject("Part");
            part.Transform.Position = new Vector3(0f, 4f, 0f);
            CapsuleCollider capsule = part.AddComponent<CapsuleCollider>();
            capsule.Height = 4.82f;
            capsule.Radius = 0.8f;
            capsule.Center = new Vector3(0f, -1.66f, 0f);
            part.AddComponent<Rigidbody>().Mass = 100f;
        });

        host.StepSeconds(6f);

        Collider collider = part.GetComponent<CapsuleCollider>()!;
        // The offset centre makes the object's own position a poor measure of its height. The
        // lowest point of the bounds is near 0 when the capsule touches the floor, however it
        // lies.
        Assert.InRange(collider.Bounds.Min.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void RemovingTheLastBodyLeavesStaticCollidersToRayCastsAlone()
    {
        Rigidbody body = null!;
        using var host = new HeadlessHost(_ =>
        {
            Floor();
            var ball = new SceneObject("Ball");
            ball.AddComponent<SphereCollider>();
            ball.Transform.Position = new Vector3(0f, 2f, 0f);
            body = ball.AddComponent<Rigidbody>();
        });
        host.StepSeconds(0.5f);
        Component.Destroy(body);
        host.StepSeconds(0.5f);

        // The ray comes down at x = 3, clear of the ball at x = 0, so the floor is what it should
        // meet.
        var down = new Ray(new Vector3(3f, 5f, 0f), -Vector3.UnitY);
        Assert.True(EnginePhysics.Raycast(down, 10f, out RayHit hit));
        Assert.Equal("Floor", hit.SceneObject.Name);
        Assert.Null(Component.Find("Ball")!.GetComponent<Rigidbody>());
    }

    [Fact]
    public void PancakesThatFreezeOnTheirFirstContactStackUp()
    {
        var pancakes = new List<SceneObject>();
        using var host = new HeadlessHost(_ => Floor());
        host.StepFrame();
        for (int i = 0; i < 4; i++)
        {
            var pancake = new SceneObject("Pancake" + i);
            // Each pancake starts one unit higher and 0.6 s later than the one before, with the
            // same push, so it arrives after it. The small shift in x makes the stack slightly
            // uneven.
            pancake.Transform.Position = new Vector3(0.05f * i, 3f + i, 0f);
            pancake.AddComponent<Rigidbody>().AddForce(new Vector3(0f, -2f, 0f), ForceMode.Impulse);
            pancake.AddComponent<FreezeOnLanding>();
            var model = new SceneObject("Model", pancake.Transform);
            MeshCollider collider = model.AddComponent<MeshCollider>();
            collider.SharedMesh = Disc();
            collider.Convex = true;
            pancakes.Add(pancake);
            host.StepSeconds(0.6f);
        }
        host.StepSeconds(1f);

        for (int i = 0; i < pancakes.Count; i++)
        {
            Assert.True(pancakes[i].GetComponent<Rigidbody>()!.IsKinematic, $"pancake {i} landed");
            // Each rests on the one below: 0.2 thick, give or take the contact margin.
            Assert.Equal(0.1f + 0.2f * i, pancakes[i].Transform.Position.Y, 0.06f);
        }
    }

    [Fact]
    public void BodiesPassThroughCollidersOnAnIgnoredLayer()
    {
        SceneObject ball = null!;
        // The ball gets a layer of its own so that ignoring the pair leaves other objects on the
        // default layer colliding. Floor sets no layer and relies on being on the default one.
        int ghosts = Layers.NameToLayer("RigidbodyTestsGhost");
        using var host = new HeadlessHost(_ =>
        {
            Floor();
            ball = new SceneObject("Ball");
            ball.Layer = ghosts;
            ball.Transform.Position = new Vector3(0f, 2f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<CollisionLog>();
        });
        // This setting is global and outlives the host, so the finally block must restore it even
        // when an assertion fails; otherwise later tests would inherit it.
        EnginePhysics.IgnoreLayerCollision(Layers.Default, ghosts);
        try
        {
            host.StepSeconds(1.5f);
            Assert.True(ball.Transform.Position.Y < -2f, $"the ball should have fallen through (y {ball.Transform.Position.Y})");
            Assert.Empty(ball.GetComponent<CollisionLog>()!.Enters);
        }
        finally
        {
            EnginePhysics.IgnoreLayerCollision(Layers.Default, ghosts, false);
        }
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, which puts its top at y = 0. Tests look the object up
    /// and compare log entries by the name "Floor".
    /// </summary>
    private static void Floor()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        floor.AddComponent<CollisionLog>();
    }

    /// <summary>A flat octagonal disc of radius 1 and thickness 0.2 centred on its object.</summary>
    private static Mesh Disc()
    {
        var vertices = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            // Eight angles 45 degrees apart each give a lower and an upper vertex, so even indices
            // form the bottom ring and odd ones the top. For i = 2, vertices 4 and 5 are at (0,
            // ∓0.1, 1).
            float a = i * MathF.PI / 4f;
            vertices.Add(new Vector3(MathF.Cos(a), -0.1f, MathF.Sin(a)));
            vertices.Add(new Vector3(MathF.Cos(a), 0.1f, MathF.Sin(a)));
        }
        var mesh = new Mesh("disc") { Vertices = vertices.ToArray() };
        // The single triangle uses the bottom ring only. Callers set Convex, and the collider then
        // takes its full thickness from the vertices.
        mesh.AddSubMesh([0, 2, 4]);
        return mesh;
    }

    /// <summary>
    /// Needs a Rigidbody on the same object. The collider may be on a child, as it is for the
    /// pancakes.
    /// </summary>
    public sealed class FreezeOnLanding : Component
    {
        protected override void OnCollisionEnter(Collision collision) => GetComponent<Rigidbody>()!.IsKinematic = true;
    }

    public sealed class CollisionLog : Component
    {
        public List<string> Enters { get; } = new();

        public int Stays { get; private set; }

        /// <summary>
        /// Stores the name of the other object, so the ball's log reads "Enter Floor" and the
        /// floor's reads "Enter Ball".
        /// </summary>
        protected override void OnCollisionEnter(Collision collision) => Enters.Add("Enter " + collision.SceneObject.Name);

        protected override void OnCollisionStay(Collision collision) => Stays++;
    }
}
