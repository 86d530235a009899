using System.Numerics;
using Batterline.Engine.Maths;

namespace Batterline.Engine.Rendering;

/// <summary>Meshes made in code from simple shapes: pans, pancakes, plates and hobs are lathes and discs.</summary>
public static class MeshShapes
{
    /// <summary>
    /// Turns a profile of (radius, height) points, listed from the axis outwards or bottom to top, about the y axis.
    /// Each profile segment gets its own flat-shaded ring edge, so a rim reads as a crisp edge under the light.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 48, string name = "Lathe", bool smooth = true)
    {
        if (profile.Length < 2)
        {
            throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);

        int rings = profile.Length;
        int columns = segments + 1;
        var vertices = new Vector3[rings * columns];
        var normals = new Vector3[rings * columns];
        var uvs = new Vector2[rings * columns];

        float totalLength = 0f;
        var along = new float[rings];
        for (int i = 1; i < rings; i++)
        {
            totalLength += Vector2.Distance(profile[i], profile[i - 1]);
            along[i] = totalLength;
        }

        for (int i = 0; i < rings; i++)
        {
            Vector2 tangent = i == 0 ? profile[1] - profile[0]
                : i == rings - 1 ? profile[i] - profile[i - 1]
                : smooth ? profile[i + 1] - profile[i - 1] : profile[i] - profile[i - 1];
            // The lit side is on the left of travel: up for a floor running outwards, inwards for a wall going up.
            Vector2 n2 = MathX.SafeNormalize(new Vector2(-tangent.Y, tangent.X));
            if (n2 == Vector2.Zero)
            {
                n2 = Vector2.UnitY;
            }
            for (int j = 0; j < columns; j++)
            {
                float angle = MathF.Tau * j / segments;
                float c = MathF.Cos(angle), s = MathF.Sin(angle);
                int v = i * columns + j;
                vertices[v] = new Vector3(profile[i].X * c, profile[i].Y, profile[i].X * s);
                normals[v] = Vector3.Normalize(new Vector3(n2.X * c, n2.Y, n2.X * s));
                uvs[v] = new Vector2((float)j / segments, totalLength > 0f ? along[i] / totalLength : 0f);
            }
        }

        var triangles = new int[(rings - 1) * segments * 6];
        int t = 0;
        for (int i = 0; i < rings - 1; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = i * columns + j, b = a + 1, c = a + columns, d = c + 1;
                // Counter-clockwise seen from outside in our left-handed world.
                triangles[t++] = a;
                triangles[t++] = c;
                triangles[t++] = b;
                triangles[t++] = b;
                triangles[t++] = c;
                triangles[t++] = d;
            }
        }

        var mesh = new Mesh(name) { Vertices = vertices, Normals = normals, Uvs = uvs };
        mesh.SetTriangles(0, triangles);
        return mesh;
    }

    /// <summary>A flat disc facing +y, with the rim a little lower when <paramref name="dome"/> is positive.</summary>
    public static Mesh Disc(float radius, int segments = 48, float dome = 0f, int rings = 6, string name = "Disc")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 1);
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float r = radius * i / rings;
            float k = (float)i / rings;
            profile[i] = new Vector2(r, dome * (1f - k * k));
        }
        return Lathe(profile, segments, name);
    }

    /// <summary>Sets one vertex colour on every vertex.</summary>
    public static void Paint(Mesh mesh, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var colors = new Color[mesh.Vertices.Length];
        Array.Fill(colors, color);
        mesh.Colors = colors;
        mesh.MarkChanged();
    }

    /// <summary>Gives each profile ring of a lathe its own vertex colour (rings as in the profile passed to it).</summary>
    public static void PaintRings(Mesh lathe, ReadOnlySpan<Color> ringColors)
    {
        ArgumentNullException.ThrowIfNull(lathe);
        int rings = ringColors.Length;
        int columns = lathe.Vertices.Length / rings;
        if (columns * rings != lathe.Vertices.Length)
        {
            throw new ArgumentException("One colour per profile point is needed.", nameof(ringColors));
        }
        var colors = new Color[lathe.Vertices.Length];
        for (int i = 0; i < rings; i++)
        {
            colors.AsSpan(i * columns, columns).Fill(ringColors[i]);
        }
        lathe.Colors = colors;
        lathe.MarkChanged();
    }

    /// <summary>An axis-aligned box centred on the origin, flat-shaded (four vertices per face).</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var triangles = new int[36];
        for (int f = 0; f < 6; f++)
        {
            Vector3 n = axes[f];
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            for (int k = 0; k < 4; k++)
            {
                float su = (k & 1) == 0 ? -1f : 1f, sv = (k & 2) == 0 ? -1f : 1f;
                vertices[f * 4 + k] = (n + u * su + v * sv) * h;
                normals[f * 4 + k] = n;
                uvs[f * 4 + k] = new Vector2((su + 1f) * 0.5f, (sv + 1f) * 0.5f);
            }
            int b = f * 4;
            triangles[f * 6] = b;
            triangles[f * 6 + 1] = b + 1;
            triangles[f * 6 + 2] = b + 3;
            triangles[f * 6 + 3] = b;
            triangles[f * 6 + 4] = b + 3;
            triangles[f * 6 + 5] = b + 2;
        }
        var mesh = new Mesh(name) { Vertices = vertices, Normals = normals, Uvs = uvs };
        mesh.SetTriangles(0, triangles);
        return mesh;
    }
}
