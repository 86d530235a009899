/*
 * Keeps an editable list of points and turns it into a coloured, tapering strip when a render list
 * is filled. PositionCount sets how many points are live, and SetPosition and GetPosition accept
 * only indexes below it. Enabling and disabling the component adds it to and removes it from the
 * scene's registry. AddTo then writes the points in world space, with width and colour spread
 * along the line.
 */
using System.Numerics;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Rendering;

/// <summary>A strip through a list of points (a guide line, an aim), in world space or the object's own space.</summary>
public sealed class LineRenderer : Component
{
    /// <summary>
    /// Capacity only: entries from _count onwards are not part of the line.
    /// </summary>
    private Vector3[] _positions = new Vector3[8];
    private int _count;

    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public StripAlignment Alignment { get; set; } = StripAlignment.View;
    public Vector3 Normal { get; set; } = Vector3.UnitY;
    public Material Material { get; set; } = new("Default-Line", Color.White, MaterialKind.Transparent);

    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length)
            {
                // At least doubles, so growing point by point seldom reallocates: 9 points turn 8
                // slots into 16. Lowering the count keeps the array and its old values.
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            }
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge one, so one comparison rejects both ends.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return _positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Must come before the copy, since it makes the array large enough.
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    protected override void OnEnable() => SceneObject.Scene.Registry<LineRenderer>().Add(this);

    protected override void OnDisable() => SceneObject.Scene.Registry<LineRenderer>().Remove(this);

    internal void AddTo(RenderList list)
    {
        // A loop of three or more points repeats the first to close: 4 points give n = 5, and i =
        // 4 wraps to 0.
        int n = _count + (Loop && _count > 2 ? 1 : 0);
        if (_count < 2)
        {
            return;
        }
        Matrix4x4 toWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        Span<StripPoint> points = list.AddStrip(Material, n, Alignment, Normal, SceneObject.Layer, this);
        for (int i = 0; i < n; i++)
        {
            // Spreads by point index, not distance, so unevenly spaced points taper unevenly.
            float t = n == 1 ? 0f : (float)i / (n - 1);
            Vector3 p = Vector3.Transform(_positions[i % _count], toWorld);
            points[i] = new StripPoint(p, Color.Lerp(StartColor, EndColor, t), StartWidth + (EndWidth - StartWidth) * t);
        }
    }
}
