using System.Numerics;
using Batterline.Engine.Content;
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;
using Clipper2Lib;

namespace Batterline.Game.Content;

/// <summary>
/// Builds the finished pancake from a level picture: fills become triangulated regions (holes kept),
/// outlines become bands of their stroke width, each path one sub-mesh, laid on a base disc.
/// Outlines lie above every fill; among fills the earlier (smaller details) lie higher. Curves are flattened and
/// simplified to well under a pixel of the pan, and the vertex count is bounded so that any accepted level builds
/// in a few milliseconds.
/// </summary>
public static class PancakeModelBuilder
{
    public const float BaseThickness = 0.06f;
    public const int BaseSegments = 72;
    public const float FillLift = 0.002f;
    public const float FillLayerSpan = 0.008f;
    public const float OutlineLift = 0.012f;
    public const float OutlineStep = 0.0004f;

    /// <summary>The most vertices a finished picture may have: about six times the largest shipped level, and still quick to build.</summary>
    public const int MaxVertices = 10_000;

    /// <summary>How far (pan units) a simplified outline may stray from the curve: a few hundredths of a pixel at 540×960.</summary>
    public const float SimplifyTolerance = 0.0005f;

    // Points a simplified run may skip at most, which keeps simplifying linear in the points.
    private const int MaxRun = 16;

    // Clipper works in integers: 1e-4 pan units per step.
    private const double Scale = 10000.0;
    private const float FlattenAngle = 4f;

    public static PancakeModel? Build(LevelPicture picture, MaterialPalette palette, ContentReport report, string name = "Pancake")
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(palette);
        ArgumentNullException.ThrowIfNull(report);
        float radius = picture.PanRadius;
        var vertices = new List<Vector3>();
        var triangles = new List<int[]>();
        var materials = new Material[picture.Paths.Count];
        int fillCount = 0;
        foreach (LevelPath p in picture.Paths)
        {
            fillCount += p.IsFill ? 1 : 0;
        }
        bool ok = true;
        int fillsSeen = 0;
        var flat = new List<Vector2>();
        var indices = new List<int>();
        for (int i = 0; i < picture.Paths.Count; i++)
        {
            LevelPath path = picture.Paths[i];
            materials[i] = palette[path.MaterialIndex];
            string element = path.Element;
            PolyTree64? region;
            float height;
            int budget = MaxVertices - vertices.Count;
            if (path.IsFill)
            {
                fillsSeen++;
                int fillsAfter = fillCount - fillsSeen;
                height = BaseThickness + FillLift + FillLayerSpan * fillsAfter / Math.Max(1, fillCount);
                region = FillRegion(path, budget);
            }
            else
            {
                if (path.StrokeWidth <= 0f)
                {
                    report.Add(picture.File, element, "outline has no stroke width");
                    ok = false;
                    continue;
                }
                height = BaseThickness + OutlineLift + OutlineStep * i;
                region = Band(path, budget);
            }
            flat.Clear();
            indices.Clear();
            if (region is null || Count(region) > budget)
            {
                report.Add(picture.File, element, $"the finished pancake would need more than {MaxVertices} vertices with this path; simplify it in the editor");
                ok = false;
                break;
            }
            TriangulateTree(region, flat, indices);
            if (indices.Count == 0)
            {
                report.Add(picture.File, element, path.IsFill ? "fill encloses no area" : "outline makes no band");
                ok = false;
                continue;
            }
            int first = vertices.Count;
            foreach (Vector2 v in flat)
            {
                vertices.Add(new Vector3(v.X, height, v.Y));
            }
            var tri = new int[indices.Count];
            for (int k = 0; k < indices.Count; k += 3)
            {
                // Counter-clockwise in (x, z) faces down; swap two corners so the face looks up (+y).
                tri[k] = first + indices[k];
                tri[k + 1] = first + indices[k + 2];
                tri[k + 2] = first + indices[k + 1];
            }
            triangles.Add(tri);
        }
        if (!ok)
        {
            return null;
        }
        var mesh = new Mesh(name + " picture")
        {
            Vertices = vertices.ToArray(),
            Normals = Fill(vertices.Count, Vector3.UnitY),
            Uvs = PlanarUvs(vertices, radius),
        };
        for (int i = 0; i < triangles.Count; i++)
        {
            mesh.SetTriangles(i, triangles[i]);
        }
        return new PancakeModel(BaseDisc(radius, name + " base"), mesh, materials);
    }

    private static PolyTree64? FillRegion(LevelPath path, int budget)
    {
        var paths = new Paths64();
        foreach (BezierPath sub in path.Subpaths)
        {
            paths.Add(ToClipper(Flatten(sub)));
            if ((budget -= paths[^1].Count) < 0)
            {
                return null;
            }
        }
        var tree = new PolyTree64();
        if (paths.Count == 1 && RingSimplicity.IsSimple(paths[0]))
        {
            // A ring that never meets itself is already its region, under either fill rule.
            tree.AddChild(paths[0]);
            return tree;
        }
        var clipper = new Clipper64();
        clipper.AddSubject(paths);
        clipper.Execute(ClipType.Union, path.EvenOdd ? FillRule.EvenOdd : FillRule.NonZero, tree);
        return tree;
    }

    private static PolyTree64? Band(LevelPath path, int budget)
    {
        double delta = path.StrokeWidth * 0.5 * Scale;
        // One offset of every piece, merged as it is made: a second union of the pieces would only repeat the work.
        var offset = new ClipperOffset(2.0, delta * 0.04);
        foreach (BezierPath sub in path.Subpaths)
        {
            Path64 line = ToClipper(Flatten(sub));
            // A band has both sides of its line.
            if ((budget -= 2 * line.Count) < 0)
            {
                return null;
            }
            offset.AddPath(line, JoinType.Round, sub.IsClosed ? EndType.Joined : EndType.Round);
        }
        var tree = new PolyTree64();
        offset.Execute(delta, tree);
        return tree;
    }

    private static List<Vector2> Flatten(BezierPath bezier)
    {
        var vertex = new VertexPath(bezier, FlattenAngle);
        ReadOnlySpan<Vector3> points = vertex.LocalPoints;
        int count = bezier.IsClosed ? points.Length - 1 : points.Length;
        var result = new List<Vector2>(count);
        for (int i = 0; i < count; i++)
        {
            result.Add(new Vector2(points[i].X, points[i].Z));
        }
        return Simplify(result, bezier.IsClosed, SimplifyTolerance);
    }

    /// <summary>
    /// Drops points that lie within <paramref name="tolerance"/> of the line from the last kept point to a later one,
    /// looking at most <see cref="MaxRun"/> points ahead, so the cost stays linear however dense the input.
    /// </summary>
    internal static List<Vector2> Simplify(List<Vector2> points, bool closed, float tolerance)
    {
        int n = points.Count;
        if (n < 3)
        {
            return points;
        }
        var kept = new List<Vector2>(n) { points[0] };
        int last = closed ? n : n - 1;
        int anchor = 0;
        while (anchor < last)
        {
            int end = anchor + 1;
            for (int j = anchor + 2; j <= last && j - anchor <= MaxRun && AllNear(points, anchor, j, tolerance); j++)
            {
                end = j;
            }
            if (end < n)
            {
                kept.Add(points[end]);
            }
            anchor = end;
        }
        return kept;
    }

    private static bool AllNear(List<Vector2> points, int from, int to, float tolerance)
    {
        int n = points.Count;
        Vector2 a = points[from % n], b = points[to % n];
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        for (int k = from + 1; k < to; k++)
        {
            Vector2 p = points[k % n];
            float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
            if (Vector2.DistanceSquared(p, a + t * ab) > tolerance * tolerance)
            {
                return false;
            }
        }
        return true;
    }

    private static int Count(PolyPath64 node)
    {
        int count = node.Polygon?.Count ?? 0;
        for (int i = 0; i < node.Count; i++)
        {
            count += Count(node.Child(i));
        }
        return count;
    }

    private static Path64 ToClipper(List<Vector2> points)
    {
        var path = new Path64(points.Count);
        foreach (Vector2 p in points)
        {
            path.Add(new Point64((long)Math.Round(p.X * Scale), (long)Math.Round(p.Y * Scale)));
        }
        return path;
    }

    private static List<Vector2> FromClipper(Path64 path)
    {
        var result = new List<Vector2>(path.Count);
        foreach (Point64 p in path)
        {
            result.Add(new Vector2((float)(p.X / Scale), (float)(p.Y / Scale)));
        }
        return result;
    }

    private static void TriangulateTree(PolyPath64 node, List<Vector2> vertices, List<int> indices)
    {
        for (int i = 0; i < node.Count; i++)
        {
            PolyPath64 outer = node.Child(i);
            if (outer.Polygon is null)
            {
                continue;
            }
            var holes = new List<IReadOnlyList<Vector2>>();
            for (int h = 0; h < outer.Count; h++)
            {
                PolyPath64 hole = outer.Child(h);
                if (hole.Polygon is not null)
                {
                    holes.Add(FromClipper(hole.Polygon));
                }
                // Islands inside a hole are outlines of their own.
                TriangulateTree(hole, vertices, indices);
            }
            PolygonTriangulator.Triangulate(FromClipper(outer.Polygon), holes, vertices, indices);
        }
    }

    private static Vector3[] Fill(int count, Vector3 value)
    {
        var a = new Vector3[count];
        Array.Fill(a, value);
        return a;
    }

    private static Vector2[] PlanarUvs(List<Vector3> vertices, float radius)
    {
        var uvs = new Vector2[vertices.Count];
        for (int i = 0; i < uvs.Length; i++)
        {
            uvs[i] = new Vector2(vertices[i].X / (2f * radius) + 0.5f, 0.5f - vertices[i].Z / (2f * radius));
        }
        return uvs;
    }

    /// <summary>A flat cylinder: top at <see cref="BaseThickness"/>, underside at 0, a side wall between.</summary>
    public static Mesh BaseDisc(float radius, string name = "Pancake base")
    {
        int n = BaseSegments;
        var v = new Vector3[2 + n * 4];
        var nrm = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        v[0] = new Vector3(0, BaseThickness, 0);
        nrm[0] = Vector3.UnitY;
        uv[0] = new Vector2(0.5f, 0.5f);
        v[1] = Vector3.Zero;
        nrm[1] = -Vector3.UnitY;
        uv[1] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            Vector3 rim = dir * radius;
            var flatUv = new Vector2(dir.X * 0.5f + 0.5f, 0.5f - dir.Z * 0.5f);
            int b = 2 + i * 4;
            v[b] = rim + new Vector3(0, BaseThickness, 0);
            nrm[b] = Vector3.UnitY;
            uv[b] = flatUv;
            v[b + 1] = rim;
            nrm[b + 1] = -Vector3.UnitY;
            uv[b + 1] = flatUv;
            v[b + 2] = v[b];
            nrm[b + 2] = dir;
            uv[b + 2] = new Vector2(i / (float)n, 0f);
            v[b + 3] = rim;
            nrm[b + 3] = dir;
            uv[b + 3] = new Vector2(i / (float)n, 1f);
        }
        var t = new List<int>(n * 12);
        for (int i = 0; i < n; i++)
        {
            int b = 2 + i * 4, c = 2 + (i + 1) % n * 4;
            // Angles grow from +x towards +z; with cross(b − a, c − a) as the face normal the top runs centre, next, this.
            t.Add(0); t.Add(c); t.Add(b);
            t.Add(1); t.Add(b + 1); t.Add(c + 1);
            t.Add(b + 2); t.Add(c + 2); t.Add(c + 3);
            t.Add(b + 2); t.Add(c + 3); t.Add(b + 3);
        }
        var mesh = new Mesh(name) { Vertices = v, Normals = nrm, Uvs = uv };
        mesh.SetTriangles(0, t.ToArray());
        return mesh;
    }
}
