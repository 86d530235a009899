using System.Numerics;

namespace Batterline.Game.Content;

/// <summary>
/// Ear clipping of a simple polygon with holes: each hole is bridged into the outline from its
/// rightmost vertex, then ears are cut until one triangle is left. Output triangles wind
/// counter-clockwise in the (x, y) plane. Deterministic for the same input.
/// </summary>
public static class PolygonTriangulator
{
    private const float Epsilon = 1e-9f;

    /// <summary>Appends the triangles of <paramref name="outer"/> minus <paramref name="holes"/>:
    /// new vertices to <paramref name="vertices"/>, three indices per triangle to <paramref name="indices"/>.</summary>
    public static void Triangulate(IReadOnlyList<Vector2> outer, IReadOnlyList<IReadOnlyList<Vector2>> holes, List<Vector2> vertices, List<int> indices)
    {
        ArgumentNullException.ThrowIfNull(outer);
        ArgumentNullException.ThrowIfNull(holes);
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        List<Vector2> ring = Clean(outer);
        if (ring.Count < 3)
        {
            return;
        }
        if (SignedArea(ring) < 0f)
        {
            ring.Reverse();
        }
        var cleanHoles = new List<List<Vector2>>();
        foreach (IReadOnlyList<Vector2> hole in holes)
        {
            List<Vector2> h = Clean(hole);
            if (h.Count < 3 || MathF.Abs(SignedArea(h)) < Epsilon)
            {
                continue;
            }
            if (SignedArea(h) > 0f)
            {
                h.Reverse();
            }
            cleanHoles.Add(h);
        }
        // Rightmost holes first, so each bridge only crosses the outline built so far.
        cleanHoles.Sort((a, b) => MaxX(b).CompareTo(MaxX(a)));
        foreach (List<Vector2> hole in cleanHoles)
        {
            Bridge(ring, hole);
        }
        int baseIndex = vertices.Count;
        vertices.AddRange(ring);
        ClipEars(ring, baseIndex, indices);
    }

    public static float SignedArea(IReadOnlyList<Vector2> ring)
    {
        double sum = 0;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            sum += (double)ring[j].X * ring[i].Y - (double)ring[i].X * ring[j].Y;
        }
        return (float)(sum * 0.5);
    }

    private static float MaxX(List<Vector2> ring)
    {
        float m = float.MinValue;
        foreach (Vector2 p in ring)
        {
            m = Math.Max(m, p.X);
        }
        return m;
    }

    private static List<Vector2> Clean(IReadOnlyList<Vector2> ring)
    {
        var result = new List<Vector2>(ring.Count);
        foreach (Vector2 p in ring)
        {
            if (result.Count == 0 || Vector2.DistanceSquared(result[^1], p) > Epsilon * Epsilon)
            {
                result.Add(p);
            }
        }
        while (result.Count > 1 && Vector2.DistanceSquared(result[0], result[^1]) <= Epsilon * Epsilon)
        {
            result.RemoveAt(result.Count - 1);
        }
        return result;
    }

    /// <summary>Joins a hole (clockwise) into the outline (counter-clockwise) with a two-way cut.</summary>
    private static void Bridge(List<Vector2> ring, List<Vector2> hole)
    {
        int m = 0;
        for (int i = 1; i < hole.Count; i++)
        {
            if (hole[i].X > hole[m].X || (hole[i].X == hole[m].X && hole[i].Y < hole[m].Y))
            {
                m = i;
            }
        }
        Vector2 mp = hole[m];
        // The nearest outline edge hit by a ray from the hole's rightmost point towards +x.
        int edge = -1;
        float bestX = float.MaxValue;
        Vector2 hit = default;
        for (int i = 0; i < ring.Count; i++)
        {
            Vector2 a = ring[i], b = ring[(i + 1) % ring.Count];
            if (Math.Min(a.Y, b.Y) > mp.Y || Math.Max(a.Y, b.Y) < mp.Y)
            {
                continue;
            }
            float x = a.Y == b.Y ? Math.Min(a.X, b.X) : a.X + (mp.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            if (x >= mp.X - Epsilon && x < bestX)
            {
                bestX = x;
                edge = i;
                hit = new Vector2(x, mp.Y);
            }
        }
        int target;
        if (edge < 0)
        {
            target = Nearest(ring, mp);
        }
        else
        {
            Vector2 a = ring[edge], b = ring[(edge + 1) % ring.Count];
            target = a.X > b.X ? edge : (edge + 1) % ring.Count;
            if (Vector2.DistanceSquared(hit, a) < Epsilon)
            {
                target = edge;
            }
            else if (Vector2.DistanceSquared(hit, b) < Epsilon)
            {
                target = (edge + 1) % ring.Count;
            }
            else
            {
                // A reflex vertex inside (mp, hit, candidate) would block the cut: take the one closest in angle.
                Vector2 p = ring[target];
                float bestAngle = float.MaxValue;
                float bestDistance = float.MaxValue;
                for (int i = 0; i < ring.Count; i++)
                {
                    if (i == target)
                    {
                        continue;
                    }
                    Vector2 v = ring[i];
                    if (!IsReflex(ring, i) || !InTriangle(mp, hit, p, v, inclusive: true))
                    {
                        continue;
                    }
                    Vector2 d = v - mp;
                    float angle = MathF.Abs(MathF.Atan2(d.Y, d.X));
                    float dist = d.LengthSquared();
                    if (angle < bestAngle - 1e-7f || (MathF.Abs(angle - bestAngle) <= 1e-7f && dist < bestDistance))
                    {
                        bestAngle = angle;
                        bestDistance = dist;
                        target = i;
                    }
                }
            }
        }
        var merged = new List<Vector2>(ring.Count + hole.Count + 2);
        for (int i = 0; i <= target; i++)
        {
            merged.Add(ring[i]);
        }
        for (int k = 0; k <= hole.Count; k++)
        {
            merged.Add(hole[(m + k) % hole.Count]);
        }
        merged.Add(ring[target]);
        for (int i = target + 1; i < ring.Count; i++)
        {
            merged.Add(ring[i]);
        }
        ring.Clear();
        ring.AddRange(merged);
    }

    private static int Nearest(List<Vector2> ring, Vector2 p)
    {
        int best = 0;
        for (int i = 1; i < ring.Count; i++)
        {
            if (Vector2.DistanceSquared(ring[i], p) < Vector2.DistanceSquared(ring[best], p))
            {
                best = i;
            }
        }
        return best;
    }

    private static bool IsReflex(List<Vector2> ring, int i)
    {
        Vector2 a = ring[(i + ring.Count - 1) % ring.Count], b = ring[i], c = ring[(i + 1) % ring.Count];
        return Cross(a, b, c) < 0f;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool InTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p, bool inclusive)
    {
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        if (inclusive)
        {
            bool hasNeg = d1 < 0 || d2 < 0 || d3 < 0;
            bool hasPos = d1 > 0 || d2 > 0 || d3 > 0;
            return !(hasNeg && hasPos);
        }
        return (d1 > 0 && d2 > 0 && d3 > 0) || (d1 < 0 && d2 < 0 && d3 < 0);
    }

    private static void ClipEars(List<Vector2> ring, int baseIndex, List<int> indices)
    {
        int n = ring.Count;
        var next = new int[n];
        var prev = new int[n];
        for (int i = 0; i < n; i++)
        {
            next[i] = (i + 1) % n;
            prev[i] = (i + n - 1) % n;
        }
        int remaining = n;
        int current = 0;
        int stalled = 0;
        // Twice the area still to cover: an ear larger than that would reach outside (a self-touching remainder).
        double left = 2.0 * SignedArea(ring);
        double slack = 1e-4 * Math.Abs(left) + Epsilon;
        while (remaining > 3)
        {
            int a = prev[current], c = next[current];
            float cross = Cross(ring[a], ring[current], ring[c]);
            if (cross <= left + slack && IsEar(ring, prev, next, a, current, c, strict: stalled < remaining))
            {
                left -= Math.Max(cross, 0f);
                if (cross > 0f)
                {
                    indices.Add(baseIndex + a);
                    indices.Add(baseIndex + current);
                    indices.Add(baseIndex + c);
                }
                next[a] = c;
                prev[c] = a;
                remaining--;
                stalled = 0;
                current = c;
                continue;
            }
            current = next[current];
            stalled++;
            if (stalled > 2 * remaining)
            {
                // No ear even when relaxed: the rest is degenerate (slivers from touching edges).
                break;
            }
        }
        if (remaining == 3)
        {
            int a = prev[current], c = next[current];
            float cross = Cross(ring[a], ring[current], ring[c]);
            if (cross > 0f && cross <= left + slack)
            {
                indices.Add(baseIndex + a);
                indices.Add(baseIndex + current);
                indices.Add(baseIndex + c);
            }
        }
    }

    private static bool IsEar(List<Vector2> ring, int[] prev, int[] next, int a, int b, int c, bool strict)
    {
        Vector2 pa = ring[a], pb = ring[b], pc = ring[c];
        float cross = Cross(pa, pb, pc);
        if (cross < 0f)
        {
            return false;
        }
        if (cross <= Epsilon * Epsilon)
        {
            // A zero-area corner: dropping it loses nothing, but only once no proper ear remains.
            return !strict;
        }
        float minX = MathF.Min(pa.X, MathF.Min(pb.X, pc.X)), maxX = MathF.Max(pa.X, MathF.Max(pb.X, pc.X));
        float minY = MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y)), maxY = MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y));
        for (int p = next[c]; p != a; p = next[p])
        {
            Vector2 v = ring[p];
            if (v.X < minX || v.X > maxX || v.Y < minY || v.Y > maxY)
            {
                continue;
            }
            if (v == pb)
            {
                // Another visit of the tip: its edges must not run into the ear.
                if (InsideWedge(pa, pb, pc, ring[prev[p]]) || InsideWedge(pa, pb, pc, ring[next[p]]))
                {
                    return false;
                }
                continue;
            }
            if (v == pa || v == pc)
            {
                continue;
            }
            if (InTriangle(pa, pb, pc, v, inclusive: true) && !IsConvexAt(ring, prev, next, p))
            {
                return false;
            }
            if (InTriangle(pa, pb, pc, v, inclusive: false))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>True when the direction from <paramref name="b"/> to <paramref name="q"/> lies strictly inside the
    /// convex corner a-b-c.</summary>
    private static bool InsideWedge(Vector2 a, Vector2 b, Vector2 c, Vector2 q) =>
        Cross(b, c, q) > Epsilon && Cross(a, b, q) > Epsilon;

    private static bool IsConvexAt(List<Vector2> ring, int[] prev, int[] next, int i) =>
        Cross(ring[prev[i]], ring[i], ring[next[i]]) > 0f;
}
