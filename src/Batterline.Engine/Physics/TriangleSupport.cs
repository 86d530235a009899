/*
 * Presents a triangle to Jitter2's narrow phase as a flat convex shape. ShapeQueries makes one per
 * mesh triangle that passes its sphere check, with corners in the mesh's frame, so no pose is
 * applied here.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Batterline.Engine.Physics;

/// <summary>The support map of one triangle, for testing a shape against a mesh one triangle at a time.</summary>
internal readonly struct TriangleSupport : ISupportMappable
{
    private readonly Vector3 _a;
    private readonly Vector3 _b;
    private readonly Vector3 _c;

    public TriangleSupport(Vector3 a, Vector3 b, Vector3 c)
    {
        _a = a;
        _b = b;
        _c = c;
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        var d = new Vector3(direction.X, direction.Y, direction.Z);
        float da = Vector3.Dot(_a, d), db = Vector3.Dot(_b, d), dc = Vector3.Dot(_c, d);
        // Dot products of 1, 3 and 2 choose _b: the first comparison fails, then 3 >= 2 holds.
        Vector3 p = da >= db ? (da >= dc ? _a : _c) : (db >= dc ? _b : _c);
        result = new JVector(p.X, p.Y, p.Z);
    }

    public void GetCenter(out JVector point)
    {
        // The mean of the corners lies within the triangle.
        Vector3 c = (_a + _b + _c) / 3f;
        point = new JVector(c.X, c.Y, c.Z);
    }
}
