/*
 * Tests WorldShape values without keeping any state. Overlap sends meshes to MeshOverlap, compares
 * distances for two spheres, and gives other convex pairs to Jitter2's narrow phase through
 * support maps. The support types are chosen in two stages, first for A in Overlap and then for B
 * in OverlapWith, so that Test gets both as concrete structs. Raycast solves spheres, boxes and
 * meshes itself and leaves capsules and hulls to the narrow phase. Hit distances count in lengths
 * of the ray's direction, and the sphere formula needs that direction to be a unit vector.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Batterline.Engine.Physics;

/// <summary>Exact tests between placed shapes: overlap for triggers and the first hit of a ray.</summary>
internal static class ShapeQueries
{
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Mesh)
        {
            // Two meshes never count as overlapping. MeshOverlap wants the mesh first, so the case
            // below swaps the arguments, which does not alter the answer.
            return b.Kind != ShapeKind.Mesh && MeshOverlap(a, b);
        }
        if (b.Kind == ShapeKind.Mesh)
        {
            return MeshOverlap(b, a);
        }
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
        {
            float r = a.Radius + b.Radius;
            // Comparing squares saves the root, and touching counts: radii 1 and 2 at distance 3
            // give 9 <= 9.
            return Vector3.DistanceSquared(a.Position, b.Position) <= r * r;
        }
        // Meshes have been dealt with above, so the last case can only be a hull.
        return a.Kind switch
        {
            ShapeKind.Sphere => OverlapWith(new SupportPrimitives.Sphere(a.Radius), a.Rotation, a.Position, b),
            ShapeKind.Box => OverlapWith(new SupportPrimitives.Box(J(a.HalfExtents)), a.Rotation, a.Position, b),
            ShapeKind.Capsule => OverlapWith(new SupportPrimitives.Capsule(a.Radius, a.HalfLength), a.Rotation, a.Position, b),
            _ => OverlapWith(new HullSupport(a.Points), a.Rotation, a.Position, b),
        };
    }

    /// <summary>The nearest hit of the ray within <paramref name="maxDistance"/>; a ray starting inside a shape misses it.</summary>
    public static bool Raycast(in WorldShape shape, in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        return shape.Kind switch
        {
            ShapeKind.Sphere => RaySphere(shape.Position, shape.Radius, ray, maxDistance, out distance, out normal),
            ShapeKind.Box => RayBox(shape, ray, maxDistance, out distance, out normal),
            ShapeKind.Capsule => RaySupport(new SupportPrimitives.Capsule(shape.Radius, shape.HalfLength), shape, ray, maxDistance, out distance, out normal),
            ShapeKind.Hull => RaySupport(new HullSupport(shape.Points), shape, ray, maxDistance, out distance, out normal),
            _ => RayMesh(shape, ray, maxDistance, out distance, out normal),
        };
    }

    /// <summary>
    /// Shape b must be convex: a mesh would fall into the last case and be tested as the hull of
    /// its points.
    /// </summary>
    private static bool OverlapWith<TA>(in TA supportA, Quaternion rotationA, Vector3 positionA, in WorldShape b)
        where TA : struct, ISupportMappable => b.Kind switch
        {
            ShapeKind.Sphere => Test(supportA, new SupportPrimitives.Sphere(b.Radius), rotationA, positionA, b),
            ShapeKind.Box => Test(supportA, new SupportPrimitives.Box(J(b.HalfExtents)), rotationA, positionA, b),
            ShapeKind.Capsule => Test(supportA, new SupportPrimitives.Capsule(b.Radius, b.HalfLength), rotationA, positionA, b),
            _ => Test(supportA, new HullSupport(b.Points), rotationA, positionA, b),
        };

    private static bool Test<TA, TB>(in TA supportA, in TB supportB, Quaternion rotationA, Vector3 positionA, in WorldShape b)
        where TA : struct, ISupportMappable
        where TB : struct, ISupportMappable
    {
        // The support maps know only their own frame, so each pose is passed beside them.
        JQuaternion qa = J(rotationA), qb = J(b.Rotation);
        JVector pa = J(positionA), pb = J(b.Position);
        return NarrowPhase.Overlap(supportA, supportB, qa, qb, pa, pb);
    }

    /// <summary>A convex shape against each triangle of a mesh, in the mesh's frame.</summary>
    private static bool MeshOverlap(in WorldShape mesh, in WorldShape convex)
    {
        // Moving the one convex shape into the mesh's frame saves moving every triangle out of it.
        Quaternion toMesh = Quaternion.Inverse(mesh.Rotation);
        // Only position and rotation are converted. The bounds in this copy stay in world axes,
        // which is why the code below reads them from convex and converts the centre itself.
        var local = convex;
        local.Position = Vector3.Transform(convex.Position - mesh.Position, toMesh);
        local.Rotation = Quaternion.Normalize(toMesh * convex.Rotation);
        // A sphere round the convex shape rejects most triangles before the exact test.
        Vector3 half = convex.Bounds.Extents;
        // Half the box's diagonal: half sizes 1, 2 and 2 give 3. A sphere stays valid in the
        // mesh's turned frame, where the world-aligned box would not.
        float reach = half.Length();
        Vector3 centre = Vector3.Transform(convex.Bounds.Center - mesh.Position, toMesh);
        Vector3[] p = mesh.Points;
        int[] t = mesh.Triangles;
        // Three indices make a triangle; one or two left over at the end are ignored.
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = p[t[i]], b = p[t[i + 1]], c = p[t[i + 2]];
            Vector3 min = Vector3.Min(a, Vector3.Min(b, c)), max = Vector3.Max(a, Vector3.Max(b, c));
            // The point of the triangle's box nearest the centre. The box is never farther away
            // than the triangle, so nothing that touches is rejected.
            Vector3 clamped = Vector3.Clamp(centre, min, max);
            if (Vector3.DistanceSquared(clamped, centre) > reach * reach)
            {
                continue;
            }
            var triangle = new TriangleSupport(a, b, c);
            // The corners are already in the mesh's frame, hence the identity pose for the
            // triangle.
            if (OverlapWith(triangle, Quaternion.Identity, Vector3.Zero, local))
            {
                return true;
            }
        }
        return false;
    }

    private static bool RaySphere(Vector3 centre, float radius, in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 m = ray.Origin - centre;
        // Squared distance from the centre less the squared radius; zero or below means that the
        // ray starts on or in the sphere.
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f)
        {
            return false;
        }
        float b = Vector3.Dot(m, ray.Direction);
        // The start is outside and the ray leads away from the centre, so it cannot meet the
        // sphere.
        if (b > 0f)
        {
            return false;
        }
        // Solves t * t + 2 * b * t + c = 0. Starting 5 units from the centre of a unit sphere and
        // aimed at it, b is -5 and c is 24, so this is 1 and t is 5 - 1 = 4.
        float discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }
        // The smaller root is the point of entry; it is above zero because c > 0 and b <= 0 here.
        float t = -b - MathF.Sqrt(discriminant);
        if (t > maxDistance)
        {
            return false;
        }
        distance = t;
        normal = Vector3.Normalize(ray.GetPoint(t) - centre);
        return true;
    }

    private static bool RayBox(in WorldShape box, in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // In the box's own frame its faces lie square to the axes, so each axis can be tested
        // alone.
        Quaternion toBox = Quaternion.Inverse(box.Rotation);
        Vector3 origin = Vector3.Transform(ray.Origin - box.Position, toBox);
        Vector3 direction = Vector3.Transform(ray.Direction, toBox);
        Vector3 h = box.HalfExtents;
        if (MathF.Abs(origin.X) <= h.X && MathF.Abs(origin.Y) <= h.Y && MathF.Abs(origin.Z) <= h.Z)
        {
            return false;
        }
        // The stretch of the ray still inside all slabs tested so far; starting at 0 and
        // maxDistance leaves out hits behind the origin and out of range.
        float near = 0f, far = maxDistance;
        int nearAxis = -1;
        float nearSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Bounds.Axis(origin, axis), d = Bounds.Axis(direction, axis), e = Bounds.Axis(h, axis);
            // Parallel to this pair of faces: the ray is between them all the way or not at all,
            // and dividing by d would be useless.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -e || o > e)
                {
                    return false;
                }
                continue;
            }
            // Crossings of the two faces. With o = -3, d = 1 and e = 1 they are 2 and 4, entering
            // by the negative face, so the normal's sign is -1. A ray going the other way enters
            // by the positive face, hence the swap.
            float t0 = (-e - o) / d, t1 = (e - o) / d;
            float sign = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                sign = 1f;
            }
            if (t0 > near)
            {
                near = t0;
                nearAxis = axis;
                nearSign = sign;
            }
            far = MathF.Min(far, t1);
            // The ray leaves one slab before it enters another, so it passes the box by.
            if (near > far)
            {
                return false;
            }
        }
        // Without an entry face there is no normal to report.
        if (nearAxis < 0)
        {
            return false;
        }
        Vector3 localNormal = nearAxis == 0 ? new Vector3(nearSign, 0, 0) : nearAxis == 1 ? new Vector3(0, nearSign, 0) : new Vector3(0, 0, nearSign);
        distance = near;
        normal = Vector3.Transform(localNormal, box.Rotation);
        return true;
    }

    private static bool RaySupport<T>(in T support, in WorldShape shape, in Ray ray, float maxDistance, out float distance, out Vector3 normal)
        where T : struct, ISupportMappable
    {
        distance = 0f;
        normal = Vector3.Zero;
        JQuaternion q = J(shape.Rotation);
        JVector p = J(shape.Position), o = J(ray.Origin), d = J(ray.Direction);
        // Lambda is the distance along the ray. Zero is refused so that a ray starting inside
        // misses, as with the other shapes.
        if (!NarrowPhase.RayCast(support, q, p, o, d, out float lambda, out JVector n) || lambda <= 0f || lambda > maxDistance)
        {
            return false;
        }
        distance = lambda;
        normal = new Vector3(n.X, n.Y, n.Z);
        return true;
    }

    /// <summary>Both faces of each triangle count, so a mesh is hit whichever way it was wound.</summary>
    private static bool RayMesh(in WorldShape mesh, in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // Turning and shifting keep lengths, so a distance found in the mesh's frame holds in the
        // world; only the normal has to be turned back.
        Quaternion toMesh = Quaternion.Inverse(mesh.Rotation);
        Vector3 origin = Vector3.Transform(ray.Origin - mesh.Position, toMesh);
        Vector3 direction = Vector3.Transform(ray.Direction, toMesh);
        Vector3[] p = mesh.Points;
        int[] t = mesh.Triangles;
        // Shrinks with each hit, so later triangles must be at least as near to replace it.
        float best = maxDistance;
        Vector3 bestNormal = Vector3.Zero;
        bool hit = false;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = p[t[i]], b = p[t[i + 1]], c = p[t[i + 2]];
            Vector3 ab = b - a, ac = c - a;
            Vector3 pv = Vector3.Cross(direction, ac);
            float det = Vector3.Dot(ab, pv);
            // Near zero the ray runs parallel to the triangle, or the triangle has no area;
            // dividing would give unusable numbers.
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }
            float inverse = 1f / det;
            Vector3 tv = origin - a;
            // u and v are the hit's shares along ab and ac; it lies in the triangle when neither
            // is negative and their sum is at most 1. So 0.3 and 0.5 hit, while 0.7 and 0.5 miss.
            float u = Vector3.Dot(tv, pv) * inverse;
            if (u < 0f || u > 1f)
            {
                continue;
            }
            Vector3 qv = Vector3.Cross(tv, ab);
            float v = Vector3.Dot(direction, qv) * inverse;
            if (v < 0f || u + v > 1f)
            {
                continue;
            }
            float along = Vector3.Dot(ac, qv) * inverse;
            // Rejects planes at or behind the origin; a hit at exactly maxDistance still counts.
            if (along <= 0f || along > best)
            {
                continue;
            }
            best = along;
            // Left at its raw length, since only the final winner needs the normalisation after
            // the loop.
            bestNormal = Vector3.Cross(ab, ac);
            hit = true;
        }
        if (!hit)
        {
            return false;
        }
        bestNormal = Vector3.Normalize(bestNormal);
        // The cross product follows the winding, so a normal pointing along the ray is turned to
        // face its origin.
        if (Vector3.Dot(bestNormal, direction) > 0f)
        {
            bestNormal = -bestNormal;
        }
        distance = best;
        normal = Vector3.Transform(bestNormal, mesh.Rotation);
        return true;
    }

    /// <summary>
    /// Both J overloads copy component by component, with no change of axes or units; Rigidbody
    /// uses them too.
    /// </summary>
    internal static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    internal static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
