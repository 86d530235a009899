/*
 * Answers Jitter2's support queries for a hull by scanning its points, with the origin as the
 * answer when there are none.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Batterline.Engine.Physics;

/// <summary>The support map of a convex hull's points, a shape Jitter2's primitives do not cover, in the hull's own frame.</summary>
internal readonly struct HullSupport : ISupportMappable
{
    private readonly Vector3[] _points;

    public HullSupport(Vector3[] points) => _points = points;

    public void SupportMap(in JVector direction, out JVector result)
    {
        var d = new Vector3(direction.X, direction.Y, direction.Z);
        Vector3[] points = _points;
        int best = 0;
        // Starts below any finite dot product, so a hull lying wholly behind the direction still
        // yields its farthest point; on a tie the earlier point stays.
        float bestDot = float.NegativeInfinity;
        for (int i = 0; i < points.Length; i++)
        {
            float dot = Vector3.Dot(points[i], d);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        Vector3 p = points.Length > 0 ? points[best] : Vector3.Zero;
        result = new JVector(p.X, p.Y, p.Z);
    }

    public void GetCenter(out JVector point)
    {
        // Averages the points, which gives a place within their hull: (0,0,0) and (2,0,0) give
        // (1,0,0).
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < _points.Length; i++)
        {
            sum += _points[i];
        }
        Vector3 c = _points.Length > 0 ? sum / _points.Length : Vector3.Zero;
        point = new JVector(c.X, c.Y, c.Z);
    }
}
