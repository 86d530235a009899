using System.Numerics;
using Batterline.Engine.Physics;

namespace Batterline.Engine.Particles;

/// <summary>
/// A box, sphere or capsule collider as a particle volume: the eraser box of a set-back, the trigger volume of a
/// tinting system. Inside is tested in the collider's own space, so it follows the object as it moves and turns.
/// A switched-off collider (or one on an inactive object) holds nothing. Other colliders use their bounds.
/// </summary>
public sealed class ColliderVolume : IParticleVolume
{
    public ColliderVolume(Collider collider) => Collider = collider ?? throw new ArgumentNullException(nameof(collider));

    public Collider Collider { get; }

    public bool IsVolumeActive => Collider.IsActiveAndEnabled && !Collider.IsDestroyed;

    public bool ContainsPoint(Vector3 worldPoint)
    {
        switch (Collider)
        {
            case BoxCollider box:
            {
                Vector3 p = box.Transform.InverseTransformPoint(worldPoint) - box.Center;
                Vector3 h = box.Size * 0.5f;
                return MathF.Abs(p.X) <= h.X && MathF.Abs(p.Y) <= h.Y && MathF.Abs(p.Z) <= h.Z;
            }
            case SphereCollider sphere:
            {
                Vector3 p = sphere.Transform.InverseTransformPoint(worldPoint) - sphere.Center;
                return p.LengthSquared() <= sphere.Radius * sphere.Radius;
            }
            case CapsuleCollider capsule:
            {
                Vector3 p = capsule.Transform.InverseTransformPoint(worldPoint) - capsule.Center;
                float half = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius);
                float along = capsule.Direction switch { 0 => p.X, 2 => p.Z, _ => p.Y };
                Vector3 axis = capsule.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                Vector3 nearest = axis * Math.Clamp(along, -half, half);
                return Vector3.DistanceSquared(p, nearest) <= capsule.Radius * capsule.Radius;
            }
            default:
                return Collider.Bounds.Contains(worldPoint);
        }
    }
}
