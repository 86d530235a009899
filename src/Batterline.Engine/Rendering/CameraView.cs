using System.Numerics;

namespace Batterline.Engine.Rendering;

/// <summary>What one camera sees this frame. Matrices follow System.Numerics (row vectors, v * M).</summary>
public readonly record struct CameraView(
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 Position,
    Color ClearColor,
    bool ClearColorBuffer,
    int CullingMask,
    RenderTarget? Target,
    int Depth,
    object? Source)
{
    public Matrix4x4 ViewProjection => View * Projection;

    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;
}
