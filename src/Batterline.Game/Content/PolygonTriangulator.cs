using System.Numerics;

namespace Batterline.Game.Content;

/// <summary>
/// Ear clipping of a simple polygon with holes: each hole is bridged into the outline from its
/// rightmost vertex, then ears are cut until one triangle is left. Output triangles wind
/// counter-clockwise in the (x, y) plane. Deterministic for the same input. The test of a candidate ear
/// looks only at the vertices in the grid cells under its box, so a large outline costs about n·√n at worst
/// rather than n² (the answer is the same as testing every vertex).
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

    private static void ClipEars(List<Vector2> ring, int baseIndex, List<int> indices) => new EarClipper(ring).Clip(baseIndex, indices);

    /// <summary>True when the direction from <paramref name="b"/> to <paramref name="q"/> lies strictly inside the
    /// convex corner a-b-c.</summary>
    private static bool InsideWedge(Vector2 a, Vector2 b, Vector2 c, Vector2 q) =>
        Cross(b, c, q) > Epsilon && Cross(a, b, q) > Epsilon;

    private static bool IsConvexAt(List<Vector2> ring, int[] prev, int[] next, int i) =>
        Cross(ring[prev[i]], ring[i], ring[next[i]]) > 0f;

    /// <summary>
    /// Cuts ears in ring order. The test of a candidate ear asks a k-d tree of the vertices still in the ring for
    /// those inside the ear's box, rebuilt whenever half of its vertices are gone; the answer is the same as
    /// testing every vertex, so the triangles are too, but a large outline costs about n log² n rather than n².
    /// </summary>
    private sealed class EarClipper
    {
        private const int Leaf = 8;
        private readonly List<Vector2> _ring;
        private readonly int[] _next;
        private readonly int[] _prev;
        private readonly bool[] _alive;
        private readonly int[] _tree;
        private readonly float[] _keys;
        private readonly float[] _split;
        private int _treeCount;
        private int _aliveCount;
        private float _rootMinX, _rootMinY, _rootMaxX, _rootMaxY, _margin;

        // The ear under test.
        private int _a, _b, _c;
        private Vector2 _pa, _pb, _pc;
        private float _minX, _maxX, _minY, _maxY;

        public EarClipper(List<Vector2> ring)
        {
            _ring = ring;
            int n = ring.Count;
            _next = new int[n];
            _prev = new int[n];
            _alive = new bool[n];
            _tree = new int[n];
            _keys = new float[n];
            _split = new float[n];
            for (int i = 0; i < n; i++)
            {
                _next[i] = (i + 1) % n;
                _prev[i] = (i + n - 1) % n;
                _alive[i] = true;
            }
            _aliveCount = n;
            Rebuild();
        }

        public void Clip(int baseIndex, List<int> indices)
        {
            List<Vector2> ring = _ring;
            int[] next = _next, prev = _prev;
            int remaining = ring.Count;
            int current = 0;
            int stalled = 0;
            // Twice the area still to cover: an ear larger than that would reach outside (a self-touching remainder).
            double left = 2.0 * SignedArea(ring);
            double slack = 1e-4 * Math.Abs(left) + Epsilon;
            while (remaining > 3)
            {
                int a = prev[current], c = next[current];
                float cross = Cross(ring[a], ring[current], ring[c]);
                if (cross <= left + slack && IsEar(a, current, c, strict: stalled < remaining))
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
                    Remove(current);
                    remaining--;
                    // After a zero-area cut stay relaxed for a lap: slivers come in runs, and going strict again
                    // would walk the whole ring once per sliver.
                    stalled = cross <= Epsilon * Epsilon && stalled >= remaining + 1 ? remaining : 0;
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

        private void Remove(int i)
        {
            _alive[i] = false;
            _aliveCount--;
            if (_aliveCount * 2 < _treeCount && _aliveCount > Leaf)
            {
                Rebuild();
            }
        }

        private bool IsEar(int a, int b, int c, bool strict)
        {
            Vector2 pa = _ring[a], pb = _ring[b], pc = _ring[c];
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
            (_a, _b, _c, _pa, _pb, _pc) = (a, b, c, pa, pb, pc);
            _minX = MathF.Min(pa.X, MathF.Min(pb.X, pc.X));
            _maxX = MathF.Max(pa.X, MathF.Max(pb.X, pc.X));
            _minY = MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y));
            _maxY = MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y));
            return !AnyBlocker(0, _treeCount, 0, _rootMinX, _rootMinY, _rootMaxX, _rootMaxY);
        }

        private bool AnyBlocker(int lo, int hi, int axis, float x0, float y0, float x1, float y1)
        {
            if (Beyond(_pa, _pb, x0, y0, x1, y1) || Beyond(_pb, _pc, x0, y0, x1, y1) || Beyond(_pc, _pa, x0, y0, x1, y1))
            {
                return false;
            }
            if (hi - lo <= Leaf)
            {
                for (int k = lo; k < hi; k++)
                {
                    if (Blocks(_tree[k]))
                    {
                        return true;
                    }
                }
                return false;
            }
            int mid = (lo + hi) >> 1;
            float value = _split[mid];
            float min = axis == 0 ? _minX : _minY, max = axis == 0 ? _maxX : _maxY;
            // Sorted on the axis: the lower half lies at or below the split, the upper half at or above it.
            return axis == 0
                ? (min <= value && AnyBlocker(lo, mid, 1, x0, y0, value, y1)) || (max >= value && AnyBlocker(mid, hi, 1, value, y0, x1, y1))
                : (min <= value && AnyBlocker(lo, mid, 0, x0, y0, x1, value)) || (max >= value && AnyBlocker(mid, hi, 0, x0, value, x1, y1));
        }

        /// <summary>True when the whole box lies clearly outside the ear's edge p→q (with a margin far above rounding),
        /// so no vertex in it can be inside the ear, not even on its border.</summary>
        private bool Beyond(Vector2 p, Vector2 q, float x0, float y0, float x1, float y1)
        {
            float dx = q.X - p.X, dy = q.Y - p.Y;
            // The largest cross product over the box is at one corner: pick it per sign.
            float cx = dy <= 0f ? x1 : x0;
            float cy = dx >= 0f ? y1 : y0;
            float cross = dx * (cy - p.Y) - dy * (cx - p.X);
            return cross < -_margin * (MathF.Abs(dx) + MathF.Abs(dy));
        }

        private bool Blocks(int p)
        {
            if (p == _a || p == _b || p == _c || !_alive[p])
            {
                return false;
            }
            Vector2 v = _ring[p];
            if (v.X < _minX || v.X > _maxX || v.Y < _minY || v.Y > _maxY)
            {
                return false;
            }
            if (v == _pb)
            {
                // Another visit of the tip: its edges must not run into the ear.
                return InsideWedge(_pa, _pb, _pc, _ring[_prev[p]]) || InsideWedge(_pa, _pb, _pc, _ring[_next[p]]);
            }
            if (v == _pa || v == _pc)
            {
                return false;
            }
            if (InTriangle(_pa, _pb, _pc, v, inclusive: true) && !IsConvexAt(_ring, _prev, _next, p))
            {
                return true;
            }
            return InTriangle(_pa, _pb, _pc, v, inclusive: false);
        }

        private void Rebuild()
        {
            _treeCount = 0;
            _rootMinX = _rootMinY = float.MaxValue;
            _rootMaxX = _rootMaxY = float.MinValue;
            for (int i = 0; i < _alive.Length; i++)
            {
                if (_alive[i])
                {
                    _tree[_treeCount++] = i;
                    Vector2 p = _ring[i];
                    _rootMinX = MathF.Min(_rootMinX, p.X);
                    _rootMinY = MathF.Min(_rootMinY, p.Y);
                    _rootMaxX = MathF.Max(_rootMaxX, p.X);
                    _rootMaxY = MathF.Max(_rootMaxY, p.Y);
                }
            }
            _margin = 1e-4f * (MathF.Max(_rootMaxX - _rootMinX, _rootMaxY - _rootMinY) + MathF.Max(MathF.Abs(_rootMaxX), MathF.Abs(_rootMaxY)) + MathF.Max(MathF.Abs(_rootMinX), MathF.Abs(_rootMinY)));
            Build(0, _treeCount, 0);
        }

        private void Build(int lo, int hi, int axis)
        {
            if (hi - lo <= Leaf)
            {
                return;
            }
            for (int k = lo; k < hi; k++)
            {
                Vector2 p = _ring[_tree[k]];
                _keys[k] = axis == 0 ? p.X : p.Y;
            }
            Array.Sort(_keys, _tree, lo, hi - lo);
            int mid = (lo + hi) >> 1;
            // Each inner node has its own middle slot; the halves are re-sorted on the other axis below.
            _split[mid] = _keys[mid];
            Build(lo, mid, 1 - axis);
            Build(mid, hi, 1 - axis);
        }
    }
}
