using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Game.Core.Worlds;

/// <summary>Small helpers for building world templates from meshes.</summary>
public static class WorldParts
{
    public static SceneObject Empty(Transform parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    public static SceneObject Solid(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        SceneObject o = Empty(parent, name, localPosition);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        // The world's solid parts are the kitchen itself: they stand still while a level plays.
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.IsStatic = true;
        return o;
    }
}
