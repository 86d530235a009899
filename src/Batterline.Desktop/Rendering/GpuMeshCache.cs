/*
 * Keeps GPU copies of engine meshes, keyed by mesh object and checked against the mesh's version.
 * BeginFrame is to be called once a frame, as it advances the counter that ages entries; TryGet
 * then uploads on first use or after a change and stamps the entry as used. The cache owns the
 * native memory and GPU buffers behind what it returns, so callers must not unload a returned mesh
 * or hold it past a later BeginFrame or TryGet. Uploading and unloading need the graphics context,
 * so Dispose has to run before the window closes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Batterline.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes as raylib meshes, one per sub-mesh. A mesh is uploaded again when its version changes
/// and freed when no frame used it for a while.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 120;

    /// <summary>
    /// Keyed by reference, so two meshes with equal content keep separate entries, and editing a
    /// mesh cannot lose its entry.
    /// </summary>
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private int _frame;

    public void BeginFrame()
    {
        _frame++;
        // The sweep runs on every 60th frame, so an entry is freed 121 to 180 frames after its
        // last use. One last used in frame 60 is kept at 180, where the gap is exactly 120, and
        // freed at 240.
        if (_frame % 60 != 0)
        {
            return;
        }
        _stale.Clear();
        foreach (KeyValuePair<EngineMesh, Entry> pair in _entries)
        {
            if (_frame - pair.Value.LastUsedFrame > UnusedFramesBeforeFree)
            {
                _stale.Add(pair.Key);
            }
        }
        for (int i = 0; i < _stale.Count; i++)
        {
            _entries[_stale[i]].Unload();
            _entries.Remove(_stale[i]);
        }
    }

    /// <summary>The uploaded sub-mesh, or false when it has no triangles.</summary>
    public bool TryGet(EngineMesh mesh, int subMesh, out Mesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out Entry? entry) || entry.Version != mesh.Version)
        {
            // The old buffers are released before the replacement is made. All sub-meshes are
            // uploaded together, since the version covers the whole mesh.
            entry?.Unload();
            entry = Upload(mesh);
            _entries[mesh] = entry;
        }
        entry.LastUsedFrame = _frame;
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends of the range.
        if ((uint)subMesh >= (uint)entry.SubMeshes.Length || entry.SubMeshes[subMesh].VertexCount == 0)
        {
            gpu = default;
            return false;
        }
        gpu = entry.SubMeshes[subMesh];
        return true;
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            entry.Unload();
        }
        _entries.Clear();
    }

    private static Entry Upload(EngineMesh mesh)
    {
        var subMeshes = new Mesh[mesh.SubMeshCount];
        for (int s = 0; s < subMeshes.Length; s++)
        {
            subMeshes[s] = UploadSubMesh(mesh, mesh.GetTriangles(s));
        }
        return new Entry(subMeshes, mesh.Version);
    }

    /// <summary>
    /// One sub-mesh as a raylib mesh of just the vertices it uses, indexed (llvmpipe shades each vertex once);
    /// a sub-mesh of more than 65,535 vertices is unrolled instead, since raylib's indices are 16-bit.
    /// </summary>
    private static Mesh UploadSubMesh(EngineMesh source, int[] triangles)
    {
        var gpu = new Mesh();
        if (triangles.Length == 0 || source.Vertices.Length == 0)
        {
            return gpu;
        }
        // Maps each source vertex to its place in the compact mesh, with -1 for not seen yet.
        // Triangles 7, 5, 9, 7, 9, 8 make the used list 7, 5, 9, 8 and the indices 0, 1, 2, 0, 2,
        // 3.
        var remap = new int[source.Vertices.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        for (int i = 0; i < triangles.Length; i++)
        {
            int k = triangles[i];
            if (remap[k] < 0)
            {
                remap[k] = used.Count;
                used.Add(k);
            }
        }
        bool indexed = used.Count <= ushort.MaxValue;
        int count = indexed ? used.Count : triangles.Length;
        gpu.VertexCount = count;
        gpu.TriangleCount = triangles.Length / 3;
        // raylib frees these with free(); NativeMemory.Alloc is malloc.
        gpu.Vertices = (float*)NativeMemory.Alloc((nuint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)NativeMemory.Alloc((nuint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)NativeMemory.Alloc((nuint)(count * 2 * sizeof(float)));
        gpu.Colors = (byte*)NativeMemory.Alloc((nuint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            // When indexed, i walks the distinct vertices; when unrolled, it walks the triangle
            // corners, so shared vertices are repeated.
            WriteVertex(ref gpu, i, source, indexed ? used[i] : triangles[i]);
        }
        if (indexed)
        {
            gpu.Indices = (ushort*)NativeMemory.Alloc((nuint)(triangles.Length * sizeof(ushort)));
            for (int i = 0; i < triangles.Length; i++)
            {
                gpu.Indices[i] = (ushort)remap[triangles[i]];
            }
        }
        // Passed by reference because raylib writes the buffer ids into the struct, which
        // UnloadMesh needs later; false asks for static buffers.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static void WriteVertex(ref Mesh gpu, int i, EngineMesh source, int k)
    {
        Vector3[] v = source.Vertices;
        Vector3[] n = source.Normals;
        Vector2[] uv = source.Uvs;
        EngineColor[] c = source.Colors;
        Vector3 p = v[k];
        gpu.Vertices[i * 3] = p.X;
        gpu.Vertices[i * 3 + 1] = p.Y;
        gpu.Vertices[i * 3 + 2] = p.Z;
        // A normal, UV or colour array counts only when it has one element per vertex; otherwise
        // the vertex gets an upward normal, a zero UV or opaque white.
        Vector3 nn = n.Length == v.Length ? n[k] : Vector3.UnitY;
        gpu.Normals[i * 3] = nn.X;
        gpu.Normals[i * 3 + 1] = nn.Y;
        gpu.Normals[i * 3 + 2] = nn.Z;
        Vector2 t = uv.Length == v.Length ? uv[k] : Vector2.Zero;
        gpu.TexCoords[i * 2] = t.X;
        gpu.TexCoords[i * 2 + 1] = t.Y;
        var (r, g, b, a) = c.Length == v.Length ? c[k].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
        gpu.Colors[i * 4] = r;
        gpu.Colors[i * 4 + 1] = g;
        gpu.Colors[i * 4 + 2] = b;
        gpu.Colors[i * 4 + 3] = a;
    }

    private sealed class Entry(Mesh[] subMeshes, int version)
    {
        public Mesh[] SubMeshes { get; } = subMeshes;
        public int Version { get; } = version;
        public int LastUsedFrame { get; set; }

        public void Unload()
        {
            for (int i = 0; i < SubMeshes.Length; i++)
            {
                // Empty sub-meshes were never allocated or uploaded, so there is nothing to
                // release.
                if (SubMeshes[i].VertexCount > 0)
                {
                    Raylib.UnloadMesh(SubMeshes[i]);
                }
            }
        }
    }
}
