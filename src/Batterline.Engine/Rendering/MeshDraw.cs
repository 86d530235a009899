using System.Numerics;

namespace Batterline.Engine.Rendering;

/// <summary>One sub-mesh drawn with one material. <see cref="Source"/> is the renderer component that asked for it.</summary>
public readonly record struct MeshDraw(Mesh Mesh, int SubMesh, Material Material, Matrix4x4 World, int Layer, object? Source);
