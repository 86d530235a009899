using Clipper2Lib;

namespace Batterline.Game.Content;

/// <summary>
/// Whether a closed ring of integer points neither crosses nor touches itself, found by a sweep along the axis its
/// edges span least, testing each edge against the edges overlapping it on that axis, in exact integer arithmetic.
/// A simple ring is its own fill region (no union needed); when the tests run past a budget the answer is "not known"
/// (rings whose edges overlap heavily on both axes, such as stars of long thin spikes, go through the union).
/// </summary>
internal static class RingSimplicity
{
    /// <summary>True only when the ring is certainly simple.</summary>
    public static bool IsSimple(Path64 ring, int budgetPerEdge = 32)
    {
        ArgumentNullException.ThrowIfNull(ring);
        return Sweep(ring, budgetPerEdge) ?? false;
    }

    /// <summary>True or false once decided, null when the budget ran out.</summary>
    private static bool? Sweep(Path64 ring, int budgetPerEdge)
    {
        int n = ring.Count;
        if (n < 3)
        {
            return false;
        }
        long spanX = 0, spanY = 0;
        for (int i = 0; i < n; i++)
        {
            Point64 a = ring[i], b = ring[(i + 1) % n];
            if (a == b)
            {
                return false;
            }
            spanX += Math.Abs(b.X - a.X);
            spanY += Math.Abs(b.Y - a.Y);
        }
        bool alongX = spanX <= spanY;
        var order = new int[n];
        var starts = new long[n];
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            starts[i] = Math.Min(Axis(ring[i], alongX), Axis(ring[(i + 1) % n], alongX));
        }
        Array.Sort(starts, order);
        var active = new List<int>();
        long budget = (long)budgetPerEdge * n + 1000;
        foreach (int edge in order)
        {
            long start = Math.Min(Axis(ring[edge], alongX), Axis(ring[(edge + 1) % n], alongX));
            int kept = 0;
            for (int k = 0; k < active.Count; k++)
            {
                int other = active[k];
                if (Math.Max(Axis(ring[other], alongX), Axis(ring[(other + 1) % n], alongX)) >= start)
                {
                    active[kept++] = other;
                }
            }
            active.RemoveRange(kept, active.Count - kept);
            if ((budget -= active.Count) < 0)
            {
                return null;
            }
            foreach (int other in active)
            {
                if (Meet(ring, edge, other, n))
                {
                    return false;
                }
            }
            active.Add(edge);
        }
        return true;
    }

    private static long Axis(Point64 p, bool alongX) => alongX ? p.X : p.Y;

    /// <summary>Whether two edges share any point other than the one corner that neighbours share.</summary>
    private static bool Meet(Path64 ring, int i, int j, int n)
    {
        Point64 a = ring[i], b = ring[(i + 1) % n], c = ring[j], d = ring[(j + 1) % n];
        if ((i + 1) % n == j || (j + 1) % n == i)
        {
            // Neighbours meet at their shared corner; they must not fold back along each other.
            Point64 corner = (i + 1) % n == j ? b : a;
            Point64 p = corner == b ? a : b, q = corner == c ? d : c;
            return Cross(corner, p, q) == 0 && Dot(corner, p, q) > 0;
        }
        long d1 = Cross(a, b, c), d2 = Cross(a, b, d), d3 = Cross(c, d, a), d4 = Cross(c, d, b);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
        {
            return true;
        }
        return (d1 == 0 && On(a, b, c)) || (d2 == 0 && On(a, b, d)) || (d3 == 0 && On(c, d, a)) || (d4 == 0 && On(c, d, b));
    }

    private static long Cross(Point64 o, Point64 a, Point64 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static long Dot(Point64 o, Point64 a, Point64 b) => (a.X - o.X) * (b.X - o.X) + (a.Y - o.Y) * (b.Y - o.Y);

    /// <summary>For a point in line with a-b: whether it lies on the segment.</summary>
    private static bool On(Point64 a, Point64 b, Point64 p) =>
        Math.Min(a.X, b.X) <= p.X && p.X <= Math.Max(a.X, b.X) && Math.Min(a.Y, b.Y) <= p.Y && p.Y <= Math.Max(a.Y, b.Y);
}
