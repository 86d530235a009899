using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Game.Meta.Models;

/// <summary>Small shapes the shop's models are put together from. Profiles run top down so the lathe lights their outside.</summary>
internal static class ModelParts
{
    public static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position,
        Vector3? euler = null, Vector3? scale = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (euler is { } e)
        {
            o.Transform.LocalRotation = Engine.Maths.MathX.Euler(e);
        }
        if (scale is { } s)
        {
            o.Transform.LocalScale = s;
        }
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    public static Mesh Lathe(string name, params Vector2[] profile) => MeshShapes.Lathe(profile, 32, name, smooth: true);

    /// <summary>A ball of <paramref name="radius"/> centred at the origin.</summary>
    public static Mesh Sphere(float radius, string name = "Sphere", int rings = 10)
    {
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius);
        }
        return MeshShapes.Lathe(profile, 24, name, smooth: true);
    }

    /// <summary>A cone from <paramref name="baseRadius"/> at height 0 up to a point at <paramref name="height"/>.</summary>
    public static Mesh Cone(float baseRadius, float height, string name = "Cone") =>
        Lathe(name, new Vector2(0f, height), new Vector2(baseRadius, 0f), new Vector2(0f, 0f));

    /// <summary>A closed cylinder standing on y = 0.</summary>
    public static Mesh Cylinder(float radius, float height, string name = "Cylinder") =>
        Lathe(name, new Vector2(0f, height), new Vector2(radius, height), new Vector2(radius, 0f), new Vector2(0f, 0f));

    /// <summary>A flat ring round the y axis: a band on a body, a loop handle lying down.</summary>
    public static Mesh Ring(float inner, float outer, float height, string name = "Ring") =>
        Lathe(name,
            new Vector2(inner, height), new Vector2(outer, height), new Vector2(outer, 0f), new Vector2(inner, 0f), new Vector2(inner, height));

    public static Mesh Box(Vector3 size, float radius, string name = "Box") =>
        Core.Worlds.WorldMeshes.RoundedBox(size, radius, 3, name);

    public static Material Mat(string name, uint rgb, float gloss = 0.3f) =>
        new(name, Rgb(rgb)) { Gloss = gloss };

    public static Color Rgb(uint rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
