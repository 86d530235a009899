using System.Numerics;

namespace Batterline.Engine.Physics;

/// <summary>
/// A collider's shape placed in the world for one query: a rigid frame (position, rotation) plus sizes already
/// multiplied by the object's scale. Meshes keep their vertices in that frame too (scaled, not rotated).
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Position;
    /// <summary>The frame's rotation; for a capsule its local Y axis is the capsule's axis.</summary>
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    public float HalfLength;
    /// <summary>Hull and mesh: vertices scaled into the frame, and triangles as index triples.</summary>
    public Vector3[] Points;
    public int[] Triangles;
    public Bounds Bounds;
}
