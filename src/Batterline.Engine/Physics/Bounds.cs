/*
 * Holds a box as two corners and answers overlap and ray questions one axis at a time. The tests
 * count touching faces as inside and expect Min to be no greater than Max on each axis.
 */
using System.Numerics;

namespace Batterline.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    public bool Intersects(in Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The distance along the ray where it enters the box (0 when it starts inside), if it does.</summary>
    public bool IntersectRay(in Ray ray, float maxDistance, out float distance)
    {
        // The ray is inside the box between near and far, a range each axis can only shrink.
        // Starting near at 0 ignores what lies behind the origin and gives 0 for a start inside.
        float near = 0f;
        float far = maxDistance;
        distance = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = Axis(ray.Origin, axis);
            float direction = Axis(ray.Direction, axis);
            float min = Axis(Min, axis);
            float max = Axis(Max, axis);
            // A ray parallel to this pair of faces never crosses them, so it misses unless its
            // origin lies between them; this also avoids dividing by zero.
            if (MathF.Abs(direction) < 1e-12f)
            {
                if (origin < min || origin > max)
                {
                    return false;
                }
                continue;
            }
            // With faces at 2 and 4, origin 0 and direction 0.5, the crossings are at 4 and 8,
            // counted in lengths of the direction vector.
            float inverse = 1f / direction;
            float t0 = (min - origin) * inverse;
            float t1 = (max - origin) * inverse;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far)
            {
                return false;
            }
        }
        distance = near;
        return true;
    }

    /// <summary>The smallest box holding both.</summary>
    public Bounds Encapsulate(in Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    internal static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
