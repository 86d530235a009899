using System.Numerics;
using Batterline.Engine.Rendering;

namespace Batterline.Game.Obstacles;

/// <summary>The small round shapes obstacle and dispenser models are put together from, standing on y = 0 along y.</summary>
public static class ModelShapes
{
    private const float Edge = 0.002f;

    /// <summary>Turns a y-axis shape to lie along z.</summary>
    public static readonly Matrix4x4 AlongZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    /// <summary>Turns a y-axis shape to lie along x.</summary>
    public static readonly Matrix4x4 AlongX = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);

    public static Mesh Sphere(float radius, int rings = 10, int segments = 16)
    {
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * i / rings;
            profile[i] = new Vector2(radius * MathF.Sin(a), radius * MathF.Cos(a));
        }
        return MeshShapes.Lathe(profile, segments, "Sphere");
    }

    /// <summary>A capped cylinder from y = 0 to y = height, with crisp rims.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16) => Frustum(radius, radius, height, segments);

    /// <summary>A capped frustum: <paramref name="bottom"/> radius at y = 0, <paramref name="top"/> at y = height.</summary>
    public static Mesh Frustum(float bottom, float top, float height, int segments = 16)
    {
        float e = MathF.Min(Edge, height * 0.1f);
        ReadOnlySpan<Vector2> profile = stackalloc Vector2[]
        {
            new(0f, height), new(MathF.Max(top - e, 0f), height), new(top, height - e),
            new(bottom, e), new(MathF.Max(bottom - e, 0f), 0f), new(0f, 0f),
        };
        return MeshShapes.Lathe(profile, segments, "Frustum", smooth: false);
    }

    /// <summary>A cone standing on its base, its point at y = height.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12)
    {
        ReadOnlySpan<Vector2> profile = stackalloc Vector2[]
        {
            new(0f, height), new(radius, 0f), new(MathF.Max(radius - Edge, 0f), 0f), new(0f, 0f),
        };
        return MeshShapes.Lathe(profile, segments, "Cone", smooth: false);
    }

    /// <summary>A ring (a torus lying flat): <paramref name="radius"/> to the middle of its tube.</summary>
    public static Mesh Ring(float radius, float tube, int rings = 8, int segments = 24)
    {
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.Tau * i / rings;
            profile[i] = new Vector2(radius + tube * MathF.Sin(a), tube * MathF.Cos(a));
        }
        return MeshShapes.Lathe(profile, segments, "Ring");
    }

    public static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(Matrix4x4 turn, Vector3 position) => turn * Matrix4x4.CreateTranslation(position);
}
