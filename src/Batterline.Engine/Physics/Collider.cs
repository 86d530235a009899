using System.Numerics;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Physics;

/// <summary>
/// A shape on a scene object that ray casts can hit and that reports overlaps: a trigger reports enter, stay
/// and exit with every collider it touches (no rigid body needed). It takes part while the component is enabled
/// and its object is active.
/// </summary>
public abstract class Collider : Component
{
    internal PhysicsWorld? _world;
    internal int _id;
    internal int _index = -1;

    // The collider's part of the rigid-body simulation: the body its shapes sit on and what they were built from.
    internal Jitter2.Dynamics.RigidBody? _jitterBody;
    internal Jitter2.Dynamics.RigidBody? _staticBody;
    internal readonly List<Jitter2.Collision.Shapes.RigidBodyShape> _jitterShapes = new();
    internal WorldShape _builtShape;
    internal Vector3 _builtOffset;
    internal Quaternion _builtRotation;
    internal int _builtGeometry = -1;

    /// <summary>A trigger reports overlaps instead of blocking; ray casts skip it unless asked.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world box round the shape as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            ComputeShape(out WorldShape shape);
            return shape.Bounds;
        }
    }

    /// <summary>Casts against this collider alone.</summary>
    public bool Raycast(in Ray ray, float maxDistance, out RayHit hit)
    {
        ComputeShape(out WorldShape shape);
        if (shape.Bounds.IntersectRay(ray, maxDistance, out _) &&
            ShapeQueries.Raycast(shape, ray, maxDistance, out float distance, out Vector3 normal))
        {
            hit = new RayHit(ray.GetPoint(distance), normal, distance, this);
            return true;
        }
        hit = default;
        return false;
    }

    protected override void OnEnable() => PhysicsWorld.For(SceneObject.Scene).Add(this);

    protected override void OnDisable() => _world?.Remove(this);

    protected override void OnDestroy() => _world?.Remove(this);

    /// <summary>The rigid body this collider is part of: its own object's, else the nearest ancestor's.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            Rigidbody? body = GetComponentInParent<Rigidbody>();
            return body is { _body: not null } ? body : null;
        }
    }

    /// <summary>Places the shape in the world from the object's transform.</summary>
    internal abstract void ComputeShape(out WorldShape shape);

    /// <summary>Bumped when a mesh's triangles are copied again.</summary>
    internal virtual int GeometryVersion => 0;

    /// <summary>The largest absolute scale of the axes a round shape spreads over.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal static Bounds BoxBounds(Vector3 centre, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(centre - extent, centre + extent);
    }
}
