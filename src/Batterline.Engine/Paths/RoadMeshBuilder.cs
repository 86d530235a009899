/*
 * Turns a sampled path into strip geometry in the path's own space, leaving its world placement
 * out. BuildMesh first visits each point, taking the sideways direction from LocalTangent and
 * writing eight vertices through Set, then joins neighbouring points with Quad. Both passes rely
 * on one layout: point i owns vertices i * 8 to i * 8 + 7.
 */
using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.Paths;

/// <summary>
/// Builds a flat strip ("road") along a path: sub-mesh 0 is the top, 1 the underside, 2 the two sides.
/// U runs across the strip (0 left, 1 right), V along it in path units times <c>tiling</c>.
/// </summary>
public static class RoadMeshBuilder
{
    public const int TopSubMesh = 0;
    public const int UndersideSubMesh = 1;
    public const int SidesSubMesh = 2;

    public static Mesh BuildMesh(VertexPath path, float width, float thickness = 0f, float tiling = 1f, string name = "Road")
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegative(thickness);
        int n = path.NumPoints;
        ReadOnlySpan<Vector3> points = path.LocalPoints;
        ReadOnlySpan<float> along = path.CumulativeLengthAtEachVertex;
        // Four rings of 2 vertices each: top, underside, and the sides with their own normals.
        var vertices = new Vector3[n * 8];
        var normals = new Vector3[n * 8];
        var uvs = new Vector2[n * 8];
        float half = width * 0.5f;
        // Half the thickness goes above the path and half below; at zero the top and underside
        // coincide and the side quads have no area.
        Vector3 up = VertexPath.Up * (thickness * 0.5f);
        for (int i = 0; i < n; i++)
        {
            Vector3 tangent = LocalTangent(points, i, path.IsClosedLoop);
            Vector3 right = Vector3.Cross(VertexPath.Up, tangent);
            // The cross product vanishes where the path runs straight up or down; the X fallback
            // keeps the strip at full width there.
            right = MathX.SafeNormalize(right, Vector3.UnitX);
            Vector3 left = points[i] - right * half;
            Vector3 rightPoint = points[i] + right * half;
            float v = along[i] * tiling;
            int b = i * 8;
            Set(vertices, normals, uvs, b + 0, left + up, VertexPath.Up, new Vector2(0f, v));
            Set(vertices, normals, uvs, b + 1, rightPoint + up, VertexPath.Up, new Vector2(1f, v));
            Set(vertices, normals, uvs, b + 2, left - up, -VertexPath.Up, new Vector2(0f, v));
            Set(vertices, normals, uvs, b + 3, rightPoint - up, -VertexPath.Up, new Vector2(1f, v));
            // On the sides U runs from the top edge (0) to the bottom edge (1), not across the
            // strip.
            Set(vertices, normals, uvs, b + 4, left + up, -right, new Vector2(0f, v));
            Set(vertices, normals, uvs, b + 5, left - up, -right, new Vector2(1f, v));
            Set(vertices, normals, uvs, b + 6, rightPoint + up, right, new Vector2(0f, v));
            Set(vertices, normals, uvs, b + 7, rightPoint - up, right, new Vector2(1f, v));
        }
        // A closed path repeats its first point at the end, so n - 1 quads also close the loop,
        // and the repeated point carries V for the full length instead of 0.
        int quads = n - 1;
        var top = new int[quads * 6];
        var under = new int[quads * 6];
        var sides = new int[quads * 12];
        for (int i = 0; i < quads; i++)
        {
            int a = i * 8, c = (i + 1) * 8;
            // Wound so that cross(b − a, c − a) points out of the face, as RecalculateNormals expects.
            Quad(top, i * 6, a + 0, c + 0, c + 1, a + 1);
            Quad(under, i * 6, a + 2, a + 3, c + 3, c + 2);
            Quad(sides, i * 12, a + 4, a + 5, c + 5, c + 4);
            Quad(sides, i * 12 + 6, a + 6, c + 6, c + 7, a + 7);
        }
        var mesh = new Mesh(name) { Vertices = vertices, Normals = normals, Uvs = uvs };
        mesh.SetTriangles(TopSubMesh, top);
        mesh.SetTriangles(UndersideSubMesh, under);
        mesh.SetTriangles(SidesSubMesh, sides);
        return mesh;
    }

    private static Vector3 LocalTangent(ReadOnlySpan<Vector3> p, int i, bool closed)
    {
        int n = p.Length;
        // The ends of a closed path coincide, so the search for a neighbour skips the duplicate:
        // with five points both ends use p[1] - p[3], and the seam's edges meet. An open end
        // stands in for its own missing neighbour.
        Vector3 prev = i > 0 ? p[i - 1] : closed ? p[n - 2] : p[i];
        Vector3 next = i < n - 1 ? p[i + 1] : closed ? p[1] : p[i];
        Vector3 d = next - prev;
        return d.LengthSquared() > 1e-14f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    private static void Set(Vector3[] v, Vector3[] nrm, Vector2[] uv, int i, Vector3 p, Vector3 normal, Vector2 texture)
    {
        v[i] = p;
        nrm[i] = normal;
        uv[i] = texture;
    }

    private static void Quad(int[] t, int at, int a, int b, int c, int d)
    {
        t[at] = a;
        t[at + 1] = b;
        t[at + 2] = c;
        t[at + 3] = a;
        t[at + 4] = c;
        t[at + 5] = d;
    }
}
