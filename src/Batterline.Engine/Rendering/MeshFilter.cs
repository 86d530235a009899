using Batterline.Engine.Scene;

namespace Batterline.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared with every other filter that holds it.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>Alias of <see cref="SharedMesh"/>: meshes made in code are not copied on access.</summary>
    public Mesh? Mesh
    {
        get => SharedMesh;
        set => SharedMesh = value;
    }
}
