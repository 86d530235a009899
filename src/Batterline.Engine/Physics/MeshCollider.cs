/*
 * Supplies a mesh's points in the collider's scaled but unrotated frame, with world bounds around
 * them. ComputeShape first calls Refresh, which copies the mesh again only when its version or the
 * scale has changed. GeometryVersion rises with each new copy, which is how PhysicsWorld notices
 * that shapes built from the arrays are out of date.
 */
using System.Numerics;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.Physics;

/// <summary>
/// A collider of a mesh's triangles, or with <see cref="Convex"/> of their convex hull. Two plain mesh colliders
/// never report touching each other; give one of them <see cref="Convex"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private int _meshVersion = -1;
    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison in Refresh fails and forces a
    /// copy.
    /// </summary>
    private Vector3 _scale = new(float.NaN);
    private Vector3[] _points = [];
    private int[] _triangles = [];
    private int _geometryVersion;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            // Forgets the copied version, since another mesh may happen to carry the same number.
            _meshVersion = -1;
        }
    }

    public bool Convex { get; set; }

    internal override int GeometryVersion => _geometryVersion;

    internal override void ComputeShape(out WorldShape shape)
    {
        Vector3 scale = Transform.LossyScale;
        Refresh(scale);
        shape = default;
        shape.Kind = Convex ? ShapeKind.Hull : ShapeKind.Mesh;
        shape.Position = Transform.Position;
        shape.Rotation = Transform.Rotation;
        shape.Points = _points;
        shape.Triangles = _triangles;
        // Without points the loop below would leave infinite bounds, so they shrink to the
        // position instead.
        if (_points.Length == 0)
        {
            shape.Bounds = new Bounds(shape.Position, shape.Position);
            return;
        }
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = 0; i < _points.Length; i++)
        {
            min = Vector3.Min(min, _points[i]);
            max = Vector3.Max(max, _points[i]);
        }
        // Corners (0,0,0) and (2,4,6) give centre (1,2,3) and half extents (1,2,3); the box is
        // rotated first and moved to the position afterwards.
        Bounds local = BoxBounds((min + max) * 0.5f, shape.Rotation, (max - min) * 0.5f);
        shape.Bounds = new Bounds(local.Min + shape.Position, local.Max + shape.Position);
    }

    /// <summary>Copies the mesh scaled into the collider's frame again when it or the scale changed.</summary>
    private void Refresh(Vector3 scale)
    {
        if (_mesh == null)
        {
            if (_points.Length > 0)
            {
                _points = [];
                _triangles = [];
                _geometryVersion++;
            }
            return;
        }
        if (_meshVersion == _mesh.Version && scale == _scale)
        {
            return;
        }
        Vector3[] vertices = _mesh.Vertices;
        // The arrays are refilled in place when the size fits, so their identity says nothing
        // about a change.
        if (_points.Length != vertices.Length)
        {
            _points = new Vector3[vertices.Length];
        }
        for (int i = 0; i < vertices.Length; i++)
        {
            _points[i] = vertices[i] * scale;
        }
        int count = 0;
        for (int s = 0; s < _mesh.SubMeshCount; s++)
        {
            count += _mesh.GetTriangles(s).Length;
        }
        if (_triangles.Length != count)
        {
            _triangles = new int[count];
        }
        // Submeshes are laid end to end: with 6 and 3 indices, the second starts at 6 of 9.
        int at = 0;
        for (int s = 0; s < _mesh.SubMeshCount; s++)
        {
            int[] t = _mesh.GetTriangles(s);
            t.CopyTo(_triangles, at);
            at += t.Length;
        }
        _meshVersion = _mesh.Version;
        _scale = scale;
        _geometryVersion++;
    }
}
