/*
 * Describes point hulls and triangles to Jitter2's narrow phase, which needs only the farthest
 * point in a given direction and a point inside. ShapeQueries builds these structs for each test
 * and passes the pose separately, so directions and results here are in the shape's own frame.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Batterline.Engine.Physics;

/// <summary>Support maps for the shapes Jitter2's primitives do not cover, in the shape's own frame.</summary>
internal readonly struct HullSupport : ISupportMappable
{
    /// <summary>
    /// The caller's array itself, not a copy, so a change to it changes the hull.
    /// </summary>
    private readonly Vector3[] _points;

    public HullSupport(Vector3[] points) => _points = points;

    public void SupportMap(in JVector direction, out JVector result)
    {
        var d = new Vector3(direction.X, direction.Y, direction.Z);
        Vector3[] points = _points;
        int best = 0;
        float bestDot = float.NegativeInfinity;
        // Tries each point, so a call costs time in proportion to their number. Points need not be
        // true hull corners: inner ones simply never win. On a tie the first stays.
        for (int i = 0; i < points.Length; i++)
        {
            float dot = Vector3.Dot(points[i], d);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        // An empty hull answers with its own origin instead of failing on the index.
        Vector3 p = points.Length > 0 ? points[best] : Vector3.Zero;
        result = new JVector(p.X, p.Y, p.Z);
    }

    public void GetCenter(out JVector point)
    {
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < _points.Length; i++)
        {
            sum += _points[i];
        }
        // The mean of the points always lies within their hull; the length check avoids dividing
        // by zero.
        Vector3 c = _points.Length > 0 ? sum / _points.Length : Vector3.Zero;
        point = new JVector(c.X, c.Y, c.Z);
    }
}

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
        // Picks the corner with the largest dot product; a tie goes to the earlier one, so a zero
        // direction gives _a.
        Vector3 p = da >= db ? (da >= dc ? _a : _c) : (db >= dc ? _b : _c);
        result = new JVector(p.X, p.Y, p.Z);
    }

    public void GetCenter(out JVector point)
    {
        Vector3 c = (_a + _b + _c) / 3f;
        point = new JVector(c.X, c.Y, c.Z);
    }
}
