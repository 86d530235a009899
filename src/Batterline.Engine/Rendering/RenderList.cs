using System.Numerics;

namespace Batterline.Engine.Rendering;

/// <summary>
/// Everything one frame draws, built by the host at the end of the frame and drawn by the desktop renderer.
/// Cameras come in drawing order (targets before the screen, then by depth). Meshes come opaque first, nearest
/// the main camera first, then transparent back to front; inside a queue by sorting order first; equal keys keep
/// the order the renderers were enabled in. Buffers are reused, so building a steady frame allocates nothing.
/// </summary>
public sealed class RenderList
{
    private readonly StructBuffer<CameraView> _cameras = new(4);
    private readonly StructBuffer<MeshDraw> _meshes = new(64);
    private readonly StructBuffer<SortKey> _meshKeys = new(64);
    private readonly StructBuffer<MeshDraw> _sortedMeshes = new(64);
    private readonly StructBuffer<StripDraw> _strips = new(8);
    private readonly StructBuffer<StripPoint> _stripPoints = new(256);
    private readonly StructBuffer<PointDraw> _points = new(8);
    private readonly StructBuffer<PointVertex> _pointVertices = new(1024);
    private readonly StructBuffer<SpriteDraw> _sprites = new(4);
    private readonly StructBuffer<SpriteVertex> _spriteVertices = new(256);
    private bool _sorted = true;

    public int FrameCount { get; private set; }
    public Vector3 LightDirection { get; private set; }
    public Color LightColor { get; private set; }
    public Color AmbientColor { get; private set; }

    public ReadOnlySpan<CameraView> Cameras => _cameras.Span;
    public ReadOnlySpan<MeshDraw> Meshes
    {
        get
        {
            EnsureSorted();
            return _sortedMeshes.Span;
        }
    }
    public ReadOnlySpan<StripDraw> Strips => _strips.Span;
    public ReadOnlySpan<StripPoint> StripPoints => _stripPoints.Span;
    public ReadOnlySpan<PointDraw> Points => _points.Span;
    public ReadOnlySpan<PointVertex> PointVertices => _pointVertices.Span;
    public int PointCount => _pointVertices.Count;
    public ReadOnlySpan<SpriteDraw> Sprites => _sprites.Span;
    public ReadOnlySpan<SpriteVertex> SpriteVertices => _spriteVertices.Span;

    public void Begin(int frameCount)
    {
        FrameCount = frameCount;
        LightDirection = Lighting.Direction;
        LightColor = Lighting.LightColor;
        AmbientColor = Lighting.Ambient;
        _cameras.Clear();
        _meshes.Clear();
        _meshKeys.Clear();
        _sortedMeshes.Clear();
        _strips.Clear();
        _stripPoints.Clear();
        _points.Clear();
        _pointVertices.Clear();
        _sprites.Clear();
        _spriteVertices.Clear();
        _sorted = true;
    }

    public void AddCamera(in CameraView view)
    {
        // Off-screen targets first so the screen pass can show them; then lower depth first.
        int i = _cameras.Count;
        _cameras.Add(view);
        while (i > 0 && DrawsAfter(_cameras[i - 1], _cameras[i]))
        {
            (_cameras[i - 1], _cameras[i]) = (_cameras[i], _cameras[i - 1]);
            i--;
        }
    }

    /// <summary>A lower sorting order draws first inside its queue; the view depth (distance from the main camera)
    /// sorts transparent meshes back to front.</summary>
    public void AddMesh(in MeshDraw draw, int sortingOrder = 0, float viewDepth = 0f)
    {
        bool transparent = draw.Material.Kind == MaterialKind.Transparent;
        // Opaque front to back, so the depth test drops hidden fragments before shading; transparent back to front.
        _meshKeys.Add(new SortKey(transparent ? 1 : 0, sortingOrder, transparent ? -viewDepth : viewDepth, _meshes.Count));
        _meshes.Add(draw);
        _sorted = false;
    }

    /// <summary>Reserves <paramref name="count"/> strip points to be filled, then records the strip.</summary>
    public Span<StripPoint> AddStrip(Material material, int count, StripAlignment alignment, Vector3 normal, int layer, object? source)
    {
        int start = _stripPoints.Count;
        _strips.Add(new StripDraw(material, start, count, alignment, normal, layer, source));
        return _stripPoints.Append(count);
    }

    /// <summary>Makes room for <paramref name="capacity"/> point vertices in all, so filling them allocates nothing.</summary>
    public void ReservePoints(int capacity) => _pointVertices.EnsureCapacity(capacity);

    /// <summary>Reserves <paramref name="count"/> point vertices to be filled, then records the draw.</summary>
    public Span<PointVertex> AddPoints(Material material, int count, int layer, object? source, bool screenSpace = false)
    {
        int start = _pointVertices.Count;
        _points.Add(new PointDraw(material, start, count, layer, source, screenSpace));
        return _pointVertices.Append(count);
    }

    /// <summary>Gives back unused vertices of the last <see cref="AddPoints"/> (some particles were culled).</summary>
    public void TrimLastPoints(int used)
    {
        ref PointDraw last = ref _points[_points.Count - 1];
        int unused = last.Count - used;
        ArgumentOutOfRangeException.ThrowIfNegative(unused);
        _pointVertices.RemoveLast(unused);
        last = last with { Count = used };
    }

    /// <summary>Reserves <paramref name="count"/> sprite vertices to be filled, then records the draw.</summary>
    public Span<SpriteVertex> AddSprites(Material material, int count, int layer, object? source, bool screenSpace = false)
    {
        int start = _spriteVertices.Count;
        _sprites.Add(new SpriteDraw(material, start, count, layer, source, screenSpace));
        return _spriteVertices.Append(count);
    }

    /// <summary>Gives back unused vertices of the last <see cref="AddSprites"/>.</summary>
    public void TrimLastSprites(int used)
    {
        ref SpriteDraw last = ref _sprites[_sprites.Count - 1];
        int unused = last.Count - used;
        ArgumentOutOfRangeException.ThrowIfNegative(unused);
        _spriteVertices.RemoveLast(unused);
        last = last with { Count = used };
    }

    private void EnsureSorted()
    {
        if (_sorted)
        {
            return;
        }
        Span<SortKey> keys = _meshKeys.Span;
        keys.Sort(static (a, b) => a.CompareTo(b));
        _sortedMeshes.Clear();
        for (int i = 0; i < keys.Length; i++)
        {
            _sortedMeshes.Add(_meshes[keys[i].Index]);
        }
        _sorted = true;
    }

    private static bool DrawsAfter(in CameraView a, in CameraView b)
    {
        bool aScreen = a.Target is null, bScreen = b.Target is null;
        if (aScreen != bScreen)
        {
            return aScreen;
        }
        return a.Depth > b.Depth;
    }

    private readonly record struct SortKey(int Queue, int Order, float Depth, int Index) : IComparable<SortKey>
    {
        public int CompareTo(SortKey other)
        {
            int c = Queue.CompareTo(other.Queue);
            if (c != 0)
            {
                return c;
            }
            c = Order.CompareTo(other.Order);
            if (c != 0)
            {
                return c;
            }
            c = Depth.CompareTo(other.Depth);
            return c != 0 ? c : Index.CompareTo(other.Index);
        }
    }
}
