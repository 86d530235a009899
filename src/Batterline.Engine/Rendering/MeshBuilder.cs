using System.Numerics;

namespace Batterline.Engine.Rendering;

/// <summary>
/// Joins simple shapes into one mesh, each placed by a matrix and painted in its own vertex colour, so a
/// model made of many parts draws as one mesh with one material.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _vertices.Count;

    /// <summary>Adds every sub-mesh of <paramref name="part"/>, moved by <paramref name="placement"/>, in one colour.</summary>
    public MeshBuilder Add(Mesh part, Matrix4x4 placement, Color color)
    {
        ArgumentNullException.ThrowIfNull(part);
        int first = _vertices.Count;
        Vector3[] v = part.Vertices;
        Vector3[] n = part.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            _vertices.Add(Vector3.Transform(v[i], placement));
            Vector3 normal = i < n.Length ? Vector3.TransformNormal(n[i], placement) : Vector3.UnitY;
            float len = normal.Length();
            _normals.Add(len > 1e-8f ? normal / len : Vector3.UnitY);
            _colors.Add(color);
        }
        // A mirroring placement turns the winding inside out; flip it back so faces stay outward.
        bool mirrored = placement.GetDeterminant() < 0f;
        for (int s = 0; s < part.SubMeshCount; s++)
        {
            int[] t = part.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                _triangles.Add(first + t[i]);
                _triangles.Add(first + (mirrored ? t[i + 2] : t[i + 1]));
                _triangles.Add(first + (mirrored ? t[i + 1] : t[i + 2]));
            }
        }
        return this;
    }

    public MeshBuilder Add(Mesh part, Vector3 position, Color color) => Add(part, Matrix4x4.CreateTranslation(position), color);

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _colors.ToArray(),
        };
        mesh.SetTriangles(0, _triangles.ToArray());
        return mesh;
    }
}
