/*
 * Stores vertex arrays and per-sub-mesh index lists, with a Version counter that tells readers
 * when the data has changed. SetTriangles, ClearSubMeshes and RecalculateNormals raise it
 * themselves. Assigning Vertices, Normals, Colors or Uvs does not, nor does editing an array in
 * place, so callers finish such edits with MarkChanged. Arrays are held and returned without
 * copying.
 */
using System.Numerics;

namespace Batterline.Engine.Rendering;

/// <summary>Triangle mesh with one index list per sub-mesh, so each sub-mesh can take its own material.</summary>
public sealed class Mesh
{
    private readonly List<int[]> _subMeshes = new();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();
    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();

    /// <summary>Bumped on every change, so a renderer knows to upload again.</summary>
    public int Version { get; private set; }

    public int SubMeshCount => _subMeshes.Count;

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>
    /// Replaces one sub-mesh and keeps the caller's array. Indexes are not checked against Vertices
    /// here.
    /// </summary>
    public void SetTriangles(int subMesh, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("Triangle index count must be a multiple of 3.", nameof(triangles));
        }
        // Fills any gap with empty sub-meshes: setting index 2 on a new mesh also creates 0 and 1.
        while (_subMeshes.Count <= subMesh)
        {
            _subMeshes.Add(Array.Empty<int>());
        }
        _subMeshes[subMesh] = triangles;
        MarkChanged();
    }

    public int AddSubMesh(int[] triangles)
    {
        // Passing the current count makes SetTriangles append exactly one entry.
        SetTriangles(_subMeshes.Count, triangles);
        return _subMeshes.Count - 1;
    }

    public void ClearSubMeshes()
    {
        _subMeshes.Clear();
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    /// <summary>
    /// Scans all vertices on each call, including those no triangle uses; an empty mesh gives a
    /// zero box at the origin.
    /// </summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        // Starts from a real vertex, because starting from zero would stretch the box to the
        // origin.
        Vector3 min = Vertices[0], max = Vertices[0];
        for (int i = 1; i < Vertices.Length; i++)
        {
            min = Vector3.Min(min, Vertices[i]);
            max = Vector3.Max(max, Vertices[i]);
        }
        return (min, max);
    }

    /// <summary>Smooth normals from the triangles of every sub-mesh.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (int s = 0; s < _subMeshes.Count; s++)
        {
            int[] t = _subMeshes[s];
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                Vector3 a = Vertices[t[i]], b = Vertices[t[i + 1]], c = Vertices[t[i + 2]];
                // Left unnormalised: its length is twice the triangle's area, so larger faces
                // weigh more in the sum.
                Vector3 n = Vector3.Cross(b - a, c - a);
                normals[t[i]] += n;
                normals[t[i + 1]] += n;
                normals[t[i + 2]] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            // Vertices without a usable sum, such as unused ones, point up instead of dividing by
            // zero. Vertices that share a position but not an index stay separate, which keeps a
            // hard edge there.
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        Normals = normals;
        MarkChanged();
    }
}
