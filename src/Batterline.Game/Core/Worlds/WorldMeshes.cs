using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Rendering;

namespace Batterline.Game.Core.Worlds;

/// <summary>The shapes the worlds are made of, built in code.</summary>
public static class WorldMeshes
{
    /// <summary>
    /// A box of <paramref name="size"/> whose edges and corners are rounded by <paramref name="radius"/>:
    /// a subdivided cube whose points are pushed out from a smaller inner box.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int steps = 6, string name = "RoundedBox")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        Vector3 half = size * 0.5f;
        float r = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        Vector3 inner = half - new Vector3(r);

        int side = steps + 1;
        var vertices = new Vector3[6 * side * side];
        var normals = new Vector3[vertices.Length];
        var triangles = new int[6 * steps * steps * 6];
        int v = 0, t = 0;
        for (int face = 0; face < 6; face++)
        {
            (Vector3 n, Vector3 u, Vector3 w) = Face(face);
            int first = v;
            for (int i = 0; i < side; i++)
            {
                for (int j = 0; j < side; j++)
                {
                    float a = -1f + 2f * i / steps;
                    float b = -1f + 2f * j / steps;
                    Vector3 p = (n + u * a + w * b) * half;
                    Vector3 core = Vector3.Clamp(p, -inner, inner);
                    Vector3 outward = p - core;
                    Vector3 normal = MathX.SafeNormalize(outward, n);
                    vertices[v] = core + normal * r;
                    normals[v] = normal;
                    v++;
                }
            }
            for (int i = 0; i < steps; i++)
            {
                for (int j = 0; j < steps; j++)
                {
                    int q = first + i * side + j;
                    triangles[t++] = q;
                    triangles[t++] = q + 1;
                    triangles[t++] = q + side;
                    triangles[t++] = q + 1;
                    triangles[t++] = q + side + 1;
                    triangles[t++] = q + side;
                }
            }
        }
        var mesh = new Mesh(name) { Vertices = vertices, Normals = normals };
        mesh.SetTriangles(0, triangles);
        return mesh;
    }

    /// <summary>The pan's outside: rim top, outer wall and bottom, turned about the y axis.</summary>
    public static Mesh PanOutside()
    {
        ReadOnlySpan<Vector2> profile =
        [
            new(KitchenLayout.PanRimRadius - 0.12f * KitchenLayout.WorldScale, KitchenLayout.PanRimHeight),
            new(KitchenLayout.PanRimRadius, KitchenLayout.PanRimHeight - 0.04f * KitchenLayout.WorldScale),
            new(KitchenLayout.PanRimRadius - 0.08f * KitchenLayout.WorldScale, KitchenLayout.PanRimHeight - 0.3f * KitchenLayout.WorldScale),
            new(KitchenLayout.PanInnerRadius + 0.12f * KitchenLayout.WorldScale, KitchenLayout.PanBottomHeight + 0.1f * KitchenLayout.WorldScale),
            new(KitchenLayout.PanInnerRadius - 0.05f * KitchenLayout.WorldScale, KitchenLayout.PanBottomHeight),
            new(0f, KitchenLayout.PanBottomHeight),
        ];
        return MeshShapes.Lathe(profile, 64, "PanOutside", smooth: true);
    }

    /// <summary>The pan's inside: the floor the batter lies on and the inner wall up to the rim.</summary>
    public static Mesh PanInside()
    {
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, KitchenLayout.PanFloorHeight),
            new(KitchenLayout.PanInnerRadius - 0.1f * KitchenLayout.WorldScale, KitchenLayout.PanFloorHeight),
            new(KitchenLayout.PanInnerRadius, KitchenLayout.PanFloorHeight + 0.05f * KitchenLayout.WorldScale),
            new(KitchenLayout.PanRimRadius - 0.12f * KitchenLayout.WorldScale, KitchenLayout.PanRimHeight),
        ];
        return MeshShapes.Lathe(profile, 64, "PanInside", smooth: true);
    }

    /// <summary>A plate: a low dish with a raised lip.</summary>
    public static Mesh Plate(float radius)
    {
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, 0.06f),
            new(radius * 0.7f, 0.06f),
            new(radius * 0.9f, 0.12f),
            new(radius, 0.2f),
            new(radius * 0.98f, 0.16f),
            new(radius * 0.72f, 0f),
            new(0f, 0f),
        ];
        return MeshShapes.Lathe(profile, 64, "Plate", smooth: true);
    }

    /// <summary>A squeeze bottle standing on its nozzle, the dispenser until the real one lands. Profiles run top
    /// down so the lathe lights their outside.</summary>
    public static Mesh Bottle()
    {
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, 1.52f),
            new(0.3f, 1.5f),
            new(0.34f, 1.4f),
            new(0.34f, 0.6f),
            new(0.3f, 0.45f),
            new(0.08f, 0.25f),
            new(0.05f, 0f),
            new(0f, 0f),
        ];
        return MeshShapes.Lathe(profile, 32, "Bottle", smooth: true);
    }

    /// <summary>A round jar with shoulders, for the counter.</summary>
    public static Mesh Jar()
    {
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, 1f),
            new(0.3f, 1f),
            new(0.4f, 0.95f),
            new(0.5f, 0.8f),
            new(0.5f, 0.1f),
            new(0.42f, 0f),
            new(0f, 0f),
        ];
        return MeshShapes.Lathe(profile, 32, "Jar", smooth: true);
    }

    /// <summary>A flat ring on the hob under the pan, the burner.</summary>
    public static Mesh Burner(float inner, float outer)
    {
        ReadOnlySpan<Vector2> profile =
        [
            new(inner, 0f),
            new(inner + 0.05f, 0.04f),
            new(outer - 0.05f, 0.04f),
            new(outer, 0f),
        ];
        return MeshShapes.Lathe(profile, 48, "Burner", smooth: true);
    }

    private static (Vector3 Normal, Vector3 U, Vector3 W) Face(int face) => face switch
    {
        0 => (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        1 => (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        2 => (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        3 => (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        4 => (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        _ => (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    };
}
