using System.Numerics;

namespace Batterline.Engine.Particles;

/// <summary>An infinite plane particles bounce off or die on; particles live on the side the normal points to.</summary>
public readonly record struct CollisionPlane(Vector3 Point, Vector3 Normal)
{
    public float SignedDistance(Vector3 p) => Vector3.Dot(p - Point, Normal);
}
