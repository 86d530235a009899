namespace Batterline.Engine.Physics;

/// <summary>A contact between two solid sides, each a <see cref="Rigidbody"/> or a static <see cref="Collider"/>.</summary>
internal readonly record struct CollisionEvent(object A, object B, ContactPhase Phase);
