using System.Numerics;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Physics;

/// <summary>
/// What an OnCollisionEnter/Stay/Exit handler learns about the other side of a contact. Physics fills one record
/// again for every call, so a frame allocates nothing: copy what you need, do not keep the record.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point = default, Vector3 normal = default, Vector3 relativeVelocity = default)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>A point of the contact, in world space.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>The other body's velocity relative to this one's at the contact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    internal void Set(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }
}
