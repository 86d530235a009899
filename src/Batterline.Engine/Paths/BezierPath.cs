using System.Numerics;

namespace Batterline.Engine.Paths;

/// <summary>
/// A chain of cubic Bezier segments. Points are laid out anchor, control, control, anchor, …;
/// an open path of n segments holds 3n + 1 points, a closed one 3n (its last segment returns to point 0).
/// </summary>
public sealed class BezierPath
{
    private readonly List<Vector3> _points;

    public BezierPath(IEnumerable<Vector3> points, bool isClosed = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        _points = new List<Vector3>(points);
        IsClosed = isClosed;
        int needed = isClosed ? 3 : 4;
        if (_points.Count < needed || (isClosed ? _points.Count % 3 != 0 : (_points.Count - 1) % 3 != 0))
        {
            throw new ArgumentException(
                $"A {(isClosed ? "closed" : "open")} Bezier path needs {(isClosed ? "3n" : "3n + 1")} points (n ≥ 1); got {_points.Count}.",
                nameof(points));
        }
    }

    /// <summary>Raised by <see cref="NotifyModified"/> after points have been changed.</summary>
    public event Action? Modified;

    public bool IsClosed { get; }

    public int NumPoints => _points.Count;

    public int NumSegments => IsClosed ? _points.Count / 3 : (_points.Count - 1) / 3;

    public Vector3 this[int index]
    {
        get => _points[index];
        set
        {
            _points[index] = value;
            Version++;
        }
    }

    /// <summary>Bumped by every change of a point, so a sampled copy knows when it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>A path of straight segments through the given anchors.</summary>
    public static BezierPath FromPolyline(IReadOnlyList<Vector3> anchors, bool isClosed = false)
    {
        ArgumentNullException.ThrowIfNull(anchors);
        if (anchors.Count < 2)
        {
            throw new ArgumentException("A polyline needs at least two points.", nameof(anchors));
        }
        var points = new List<Vector3>(anchors.Count * 3 + 1);
        int segments = isClosed ? anchors.Count : anchors.Count - 1;
        for (int i = 0; i < segments; i++)
        {
            Vector3 a = anchors[i];
            Vector3 b = anchors[(i + 1) % anchors.Count];
            points.Add(a);
            points.Add(Vector3.Lerp(a, b, 1f / 3f));
            points.Add(Vector3.Lerp(a, b, 2f / 3f));
        }
        if (!isClosed)
        {
            points.Add(anchors[^1]);
        }
        return new BezierPath(points, isClosed);
    }

    public void NotifyModified() => Modified?.Invoke();

    /// <summary>The four points of segment <paramref name="segment"/>.</summary>
    public void GetSegment(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(segment);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(segment, NumSegments);
        int i = segment * 3;
        p0 = _points[i];
        p1 = _points[i + 1];
        p2 = _points[i + 2];
        p3 = _points[(i + 3) % _points.Count];
    }

    public Vector3 Evaluate(int segment, float t)
    {
        GetSegment(segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
        return EvaluateCubic(p0, p1, p2, p3, t);
    }

    public static Vector3 EvaluateCubic(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    public static Vector3 DerivativeCubic(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }
}
