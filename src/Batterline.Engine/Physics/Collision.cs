using Batterline.Engine.Scene;

namespace Batterline.Engine.Physics;

/// <summary>Placeholder contact record for OnCollisionEnter; the physics layer replaces it.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
