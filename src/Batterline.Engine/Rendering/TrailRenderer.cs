using System.Numerics;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: a point every <see cref="MinVertexDistance"/>, each living
/// <see cref="Time"/> seconds, narrowing from <see cref="StartWidth"/> to <see cref="EndWidth"/> and fading from
/// <see cref="StartColor"/> to <see cref="EndColor"/> as it ages. Activating the object or jumping it further than
/// <see cref="TeleportDistance"/> in a frame starts a fresh trail, so a moved trail leaves no streak.
/// </summary>
public sealed class TrailRenderer : Component
{
    private Vector3[] _positions = new Vector3[64];
    private float[] _times = new float[64];
    private int _start;
    private int _count;
    private Vector3 _lastHead;
    private bool _hasHead;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 1f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float MinVertexDistance { get; set; } = 0.05f;
    /// <summary>A jump longer than this in one frame clears the trail (0 = never).</summary>
    public float TeleportDistance { get; set; } = 2f;
    /// <summary>False stops adding points; the trail already drawn still fades out.</summary>
    public bool Emitting { get; set; } = true;
    public StripAlignment Alignment { get; set; } = StripAlignment.View;
    /// <summary>The surface normal a <see cref="StripAlignment.Flat"/> trail lies across.</summary>
    public Vector3 Normal { get; set; } = Vector3.UnitY;
    public Material Material { get; set; } = new("Default-Trail", Color.White, MaterialKind.Transparent);

    public int PositionCount => _count;

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return _positions[(_start + index) % _positions.Length];
    }

    /// <summary>Drops every point: the next frame starts a new trail where the object is.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
        _hasHead = false;
    }

    protected override void OnEnable()
    {
        Clear();
        SceneObject.Scene.Registry<TrailRenderer>().Add(this);
    }

    protected override void OnDisable() => SceneObject.Scene.Registry<TrailRenderer>().Remove(this);

    protected override void LateUpdate()
    {
        float now = EngineTime.GameTime;
        while (_count > 0 && now - _times[_start] >= Time)
        {
            _start = (_start + 1) % _positions.Length;
            _count--;
        }
        Vector3 head = Transform.Position;
        if (_hasHead && TeleportDistance > 0f && Vector3.Distance(head, _lastHead) > TeleportDistance)
        {
            Clear();
        }
        _lastHead = head;
        _hasHead = true;
        if (!Emitting)
        {
            return;
        }
        if (_count == 0 || Vector3.Distance(head, GetPosition(_count - 1)) >= MinVertexDistance)
        {
            Push(head, now);
        }
    }

    internal void AddTo(RenderList list)
    {
        // The live head joins the last point, so the trail never lags behind its object.
        bool withHead = Emitting && _hasHead && _count > 0 && GetPosition(_count - 1) != _lastHead;
        int n = _count + (withHead ? 1 : 0);
        if (n < 2)
        {
            return;
        }
        float now = EngineTime.GameTime;
        float life = MathF.Max(Time, 1e-5f);
        Span<StripPoint> points = list.AddStrip(Material, n, Alignment, Normal, SceneObject.Layer, this);
        for (int i = 0; i < _count; i++)
        {
            int k = (_start + i) % _positions.Length;
            float age = Math.Clamp((now - _times[k]) / life, 0f, 1f);
            points[i] = new StripPoint(_positions[k], Color.Lerp(StartColor, EndColor, age), StartWidth + (EndWidth - StartWidth) * age);
        }
        if (withHead)
        {
            points[n - 1] = new StripPoint(_lastHead, StartColor, StartWidth);
        }
    }

    private void Push(Vector3 position, float time)
    {
        if (_count == _positions.Length)
        {
            Grow();
        }
        int k = (_start + _count) % _positions.Length;
        _positions[k] = position;
        _times[k] = time;
        _count++;
    }

    private void Grow()
    {
        var positions = new Vector3[_positions.Length * 2];
        var times = new float[_times.Length * 2];
        for (int i = 0; i < _count; i++)
        {
            int k = (_start + i) % _positions.Length;
            positions[i] = _positions[k];
            times[i] = _times[k];
        }
        _positions = positions;
        _times = times;
        _start = 0;
    }
}
