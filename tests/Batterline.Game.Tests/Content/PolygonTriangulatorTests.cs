/*
 * Checks PolygonTriangulator on outlines with and without holes, from a plain square to thousands
 * of points. Ring, Circle, LongComb and Star make the input; the theory triangulates it and tests
 * every triangle for direction and position, then the sum of the areas against the outline minus
 * its holes. Inside and InRing are a separate point test that does not rely on the triangulator. A
 * last test compares two runs on the same input.
 */
using System.Numerics;
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Content;

public sealed class PolygonTriangulatorTests
{
    /// <summary>
    /// Takes x and y in turn: 0, 0, 10, 0 gives the points (0, 0) and (10, 0). The last point is
    /// not a repeat of the first; the ring closes by itself.
    /// </summary>
    private static Vector2[] Ring(params float[] xy)
    {
        var r = new Vector2[xy.Length / 2];
        for (int i = 0; i < r.Length; i++)
        {
            r[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        }
        return r;
    }

    /// <summary>
    /// Starts at (cx + r, cy) and runs counter-clockwise with y up; the flag negates the angle,
    /// which is how the holes below are wound.
    /// </summary>
    private static Vector2[] Circle(float cx, float cy, float r, int n, bool clockwise = false)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (clockwise ? -1 : 1) * 2 * MathF.PI * i / n;
            p[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return p;
    }

    /// <summary>
    /// Outlines appear in both directions, because the output must be counter-clockwise either way.
    /// The touching cases share single points: the bow passes through (5, 5) twice, and two holes
    /// meet at (6, 5). A hole must stay inside the outline and clear of the others, or the expected
    /// area would be wrong. The 40 holes form a grid of 8 by 5, 2 apart with radius 0.6; i / 8 is
    /// an integer division that gives the row.
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2[][]> Shapes() => new()
    {
        { "convex square", Ring(0, 0, 10, 0, 10, 10, 0, 10), Array.Empty<Vector2[]>() },
        { "clockwise convex", Ring(0, 0, 0, 10, 10, 10, 10, 0), Array.Empty<Vector2[]>() },
        { "concave L", Ring(0, 0, 10, 0, 10, 3, 3, 3, 3, 10, 0, 10), Array.Empty<Vector2[]>() },
        { "concave star", Star(12), Array.Empty<Vector2[]>() },
        { "comb", Ring(0, 0, 9, 0, 9, 9, 7, 9, 7, 2, 5, 2, 5, 9, 3, 9, 3, 2, 1, 2, 1, 9, 0, 9), Array.Empty<Vector2[]>() },
        { "square with hole", Ring(0, 0, 10, 0, 10, 10, 0, 10), new[] { Ring(3, 3, 3, 7, 7, 7, 7, 3) } },
        { "disc with two holes", Circle(0, 0, 10, 64), new[] { Circle(-4, 0, 2, 24, true), Circle(4, 1, 2.5f, 24, true) } },
        { "hole touching outline", Ring(0, 0, 10, 0, 10, 10, 0, 10), new[] { Ring(0, 4, 4, 6, 4, 4) } },
        { "self-touching bow", Ring(0, 0, 5, 5, 10, 0, 10, 10, 5, 5, 0, 10), Array.Empty<Vector2[]>() },
        { "two holes touching", Ring(0, 0, 12, 0, 12, 10, 0, 10), new[] { Ring(2, 2, 2, 8, 6, 5), Ring(6, 5, 10, 8, 10, 2) } },
        // Large outlines, where the ear test relies on its tree of nearby vertices.
        { "comb of 3000 teeth", LongComb(3000), Array.Empty<Vector2[]>() },
        { "star of 4000 points", Star(4000), Array.Empty<Vector2[]>() },
        { "disc with 40 holes", Circle(0, 0, 10, 2000), Enumerable.Range(0, 40).Select(i => Circle(-7.5f + i % 8 * 2f, -4f + i / 8 * 2f, 0.6f, 30, true)).ToArray() },
    };

    /// <summary>
    /// Two points per tooth and two for the bottom edge: 3000 teeth make 6002 points. The outline
    /// runs right along the teeth and back below, so clockwise.
    /// </summary>
    private static Vector2[] LongComb(int teeth)
    {
        var p = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            p.Add(new Vector2(i, 0f));
            p.Add(new Vector2(i + 0.5f, 10f));
        }
        p.Add(new Vector2(teeth, -5f));
        p.Add(new Vector2(0f, -5f));
        return p.ToArray();
    }

    /// <summary>
    /// Alternates between radius 10 and 4 in steps of π / points, so Star(12) has 24 points and
    /// every second one is a reflex corner.
    /// </summary>
    private static Vector2[] Star(int points)
    {
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = MathF.PI * i / points;
            float r = i % 2 == 0 ? 10 : 4;
            p[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return p;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TrianglesCoverExactlyTheShape(string name, Vector2[] outer, Vector2[][] holes)
    {
        var vertices = new List<Vector2>();
        var indices = new List<int>();
        PolygonTriangulator.Triangulate(outer, holes, vertices, indices);

        // The absolute value makes the sum independent of the direction in which a ring is wound.
        double expected = MathF.Abs(PolygonTriangulator.SignedArea(outer));
        foreach (Vector2[] h in holes)
        {
            expected -= MathF.Abs(PolygonTriangulator.SignedArea(h));
        }
        double area = 0;
        for (int i = 0; i < indices.Count; i += 3)
        {
            Vector2 a = vertices[indices[i]], b = vertices[indices[i + 1]], c = vertices[indices[i + 2]];
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // Strictly greater, so a triangle without area fails as well.
            Assert.True(cross > 0f, $"{name}: triangle {i / 3} is not counter-clockwise");
            area += cross * 0.5;
            Vector2 centre = (a + b + c) / 3f;
            Assert.True(Inside(centre, outer, holes), $"{name}: triangle {i / 3} lies outside the shape");
        }
        // The centre test alone would miss gaps and overlaps; a gap makes the sum too small, an
        // overlap too large.
        Assert.InRange(area, expected * 0.995, expected * 1.005);
    }

    private static bool Inside(Vector2 p, Vector2[] outer, Vector2[][] holes)
    {
        if (!InRing(p, outer))
        {
            return false;
        }
        foreach (Vector2[] h in holes)
        {
            if (InRing(p, h))
            {
                return false;
            }
        }
        return true;
    }

    private static bool InRing(Vector2 p, Vector2[] ring)
    {
        bool inside = false;
        // j trails i and starts at the last point, so the closing edge is tested too.
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            // Counts the edges crossed by a ray to the right; an odd count means inside. For (5,
            // 5) in a square from 0 to 10 only the right edge counts. An edge passes the first
            // test only if its ends lie on different sides of p.Y, so the division below is never
            // by zero and a shared corner is not counted twice.
            if ((ring[i].Y > p.Y) != (ring[j].Y > p.Y)
                && p.X < (ring[j].X - ring[i].X) * (p.Y - ring[i].Y) / (ring[j].Y - ring[i].Y) + ring[i].X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    [Fact]
    public void SameInputGivesTheSameTriangles()
    {
        var v1 = new List<Vector2>();
        var i1 = new List<int>();
        var v2 = new List<Vector2>();
        var i2 = new List<int>();
        PolygonTriangulator.Triangulate(Star(9), new[] { Circle(0, 0, 1, 12, true) }, v1, i1);
        PolygonTriangulator.Triangulate(Star(9), new[] { Circle(0, 0, 1, 12, true) }, v2, i2);
        Assert.Equal(v1, v2);
        Assert.Equal(i1, i2);
    }
}
