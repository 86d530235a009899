using System.Numerics;
using Batterline.Engine.Maths;

namespace Batterline.Engine.Paths;

/// <summary>
/// A Bezier path sampled into vertices, for fast queries by distance. Points lie on the x–z plane with
/// y up. A closed path repeats its first vertex at the end, so the last cumulative length is the length.
/// Every query allocates nothing; points and directions come out through <see cref="LocalToWorld"/>.
/// </summary>
public sealed class VertexPath
{
    public const float DefaultMaxAngleError = 0.3f;
    public const float DefaultMinVertexDistance = 0f;

    private readonly Vector3[] _points;
    private readonly Vector3[] _tangents;
    private readonly float[] _cumulative;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _identity = true;

    /// <summary>Samples <paramref name="bezier"/>: a vertex is kept once the direction has turned by more
    /// than <paramref name="maxAngleError"/> degrees and it is at least <paramref name="minVertexDistance"/>
    /// from the last kept one.</summary>
    public VertexPath(BezierPath bezier, float maxAngleError = DefaultMaxAngleError, float minVertexDistance = DefaultMinVertexDistance)
    {
        ArgumentNullException.ThrowIfNull(bezier);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxAngleError);
        ArgumentOutOfRangeException.ThrowIfNegative(minVertexDistance);
        IsClosedLoop = bezier.IsClosed;
        _points = Sample(bezier, maxAngleError, minVertexDistance);
        _tangents = new Vector3[_points.Length];
        _cumulative = new float[_points.Length];
        Finish();
    }

    /// <summary>A path straight through the given vertices (a closed one returns to the first).</summary>
    public VertexPath(ReadOnlySpan<Vector3> vertices, bool isClosed)
    {
        if (vertices.Length < 2)
        {
            throw new ArgumentException("A vertex path needs at least two vertices.", nameof(vertices));
        }
        IsClosedLoop = isClosed;
        _points = new Vector3[isClosed ? vertices.Length + 1 : vertices.Length];
        vertices.CopyTo(_points);
        if (isClosed)
        {
            _points[^1] = vertices[0];
        }
        _tangents = new Vector3[_points.Length];
        _cumulative = new float[_points.Length];
        Finish();
    }

    private VertexPath(VertexPath source)
    {
        IsClosedLoop = source.IsClosedLoop;
        _points = source._points;
        _tangents = source._tangents;
        _cumulative = source._cumulative;
    }

    public static Vector3 Up => Vector3.UnitY;

    /// <summary>The same samples (shared, they never change) with a placement of its own.</summary>
    public VertexPath Clone() => new(this);

    public bool IsClosedLoop { get; }

    public int NumPoints => _points.Length;

    public float Length => _cumulative[^1];

    /// <summary>Distance along the path of each vertex; the last entry is <see cref="Length"/>.</summary>
    public ReadOnlySpan<float> CumulativeLengthAtEachVertex => _cumulative;

    /// <summary>The vertices in the path's own space.</summary>
    public ReadOnlySpan<Vector3> LocalPoints => _points;

    /// <summary>Where the path sits in the world; set by its owner (the path object's transform).</summary>
    public Matrix4x4 LocalToWorld
    {
        get => _localToWorld;
        set
        {
            if (value == _localToWorld)
            {
                return;
            }
            _localToWorld = value;
            _identity = value.IsIdentity;
            _worldToLocal = Matrix4x4.Invert(value, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    public Vector3 GetPoint(int index) => ToWorld(_points[index]);

    public Vector3 GetTangent(int index) => ToWorldDirection(_tangents[index]);

    public Vector3 GetNormal(int index) => Normal(GetTangent(index));

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Locate(distance, end, out int i, out float t);
        return ToWorld(Vector3.Lerp(_points[i], _points[i + 1], t));
    }

    /// <summary>The unit tangent (direction of travel) at a distance.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Locate(distance, end, out int i, out float t);
        Vector3 dir = Vector3.Lerp(_tangents[i], _tangents[i + 1], t);
        dir = MathX.SafeNormalize(dir, _tangents[i]);
        return ToWorldDirection(dir);
    }

    /// <summary>The unit normal in the plane of the pan, to the right of the direction of travel.</summary>
    public Vector3 GetNormalAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        Normal(GetDirectionAtDistance(distance, end));

    /// <summary>A rotation whose forward (+Z) is the direction of travel and whose up is the path's up.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Vector3 forward = GetDirectionAtDistance(distance, end);
        Vector3 up = _identity ? Up : MathX.SafeNormalize(Vector3.TransformNormal(Up, _localToWorld), Up);
        return MathX.LookRotation(forward, up);
    }

    /// <summary>The distance along the path of the point of the path closest to <paramref name="point"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 point) => GetClosestDistanceAlongPath(point, float.NaN);

    /// <summary>
    /// As <see cref="GetClosestDistanceAlongPath(Vector3)"/>, but where the path passes the point more than once
    /// (it crosses itself there) the distance nearest <paramref name="nearDistance"/> wins, so a rider standing
    /// on a crossing stays on its own branch.
    /// </summary>
    public float GetClosestDistanceAlongPath(Vector3 point, float nearDistance)
    {
        const float tie = 1e-8f;
        Vector3 p = _identity ? point : Vector3.Transform(point, _worldToLocal);
        float best = float.MaxValue;
        float bestDistance = 0f;
        bool hinted = !float.IsNaN(nearDistance);
        for (int i = 0; i < _points.Length - 1; i++)
        {
            Vector3 a = _points[i];
            Vector3 ab = _points[i + 1] - a;
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(p, a + ab * t);
            if (d > best + tie)
            {
                continue;
            }
            float along = _cumulative[i] + (_cumulative[i + 1] - _cumulative[i]) * t;
            if (d < best - tie || (hinted && MathF.Abs(along - nearDistance) < MathF.Abs(bestDistance - nearDistance)))
            {
                bestDistance = along;
            }
            best = MathF.Min(best, d);
        }
        return bestDistance;
    }

    public Vector3 GetClosestPointOnPath(Vector3 point) =>
        GetPointAtDistance(GetClosestDistanceAlongPath(point), EndOfPathInstruction.Stop);

    /// <summary>Maps a distance onto [0, length] by the end-of-path rule.</summary>
    public float MapDistance(float distance, EndOfPathInstruction end)
    {
        float length = Length;
        if (length <= 0f)
        {
            return 0f;
        }
        switch (end)
        {
            case EndOfPathInstruction.Loop:
                float looped = distance % length;
                return looped < 0f ? looped + length : looped;
            case EndOfPathInstruction.Reverse:
                float span = 2f * length;
                float r = distance % span;
                if (r < 0f)
                {
                    r += span;
                }
                return r > length ? span - r : r;
            default:
                return Math.Clamp(distance, 0f, length);
        }
    }

    private void Locate(float distance, EndOfPathInstruction end, out int index, out float t)
    {
        float d = MapDistance(distance, end);
        float[] c = _cumulative;
        int lo = 0, hi = c.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (c[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        index = lo;
        float span = c[lo + 1] - c[lo];
        t = span > 0f ? Math.Clamp((d - c[lo]) / span, 0f, 1f) : 0f;
    }

    private Vector3 ToWorld(Vector3 local) => _identity ? local : Vector3.Transform(local, _localToWorld);

    private Vector3 ToWorldDirection(Vector3 local) =>
        _identity ? local : MathX.SafeNormalize(Vector3.TransformNormal(local, _localToWorld), local);

    private static Vector3 Normal(Vector3 tangent) => MathX.SafeNormalize(Vector3.Cross(Up, tangent), Vector3.UnitX);

    private void Finish()
    {
        int n = _points.Length;
        _cumulative[0] = 0f;
        for (int i = 1; i < n; i++)
        {
            _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }
        for (int i = 0; i < n; i++)
        {
            Vector3 incoming, outgoing;
            if (i > 0)
            {
                incoming = _points[i] - _points[i - 1];
            }
            else if (IsClosedLoop)
            {
                incoming = _points[n - 1] - _points[n - 2];
            }
            else
            {
                incoming = Vector3.Zero;
            }
            if (i < n - 1)
            {
                outgoing = _points[i + 1] - _points[i];
            }
            else if (IsClosedLoop)
            {
                outgoing = _points[1] - _points[0];
            }
            else
            {
                outgoing = Vector3.Zero;
            }
            Vector3 sum = MathX.SafeNormalize(incoming) + MathX.SafeNormalize(outgoing);
            _tangents[i] = MathX.SafeNormalize(sum, MathX.SafeNormalize(outgoing + incoming, Vector3.UnitZ));
        }
    }

    private static float TurnDegrees(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-9f || lb < 1e-9f)
        {
            return 90f;
        }
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * 180f / MathF.PI;
    }

    private static Vector3[] Sample(BezierPath bezier, float maxAngleError, float minVertexDistance)
    {
        var points = new List<Vector3>();
        bezier.GetSegment(0, out Vector3 start, out _, out _, out _);
        points.Add(start);
        Vector3 lastAdded = start;
        Vector3 previous = start;
        float cosLimit = MathF.Cos(maxAngleError * MathF.PI / 180f);
        for (int s = 0; s < bezier.NumSegments; s++)
        {
            bezier.GetSegment(s, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
            float estimate = Vector3.Distance(p0, p3) + (Vector3.Distance(p0, p1) + Vector3.Distance(p1, p2) + Vector3.Distance(p2, p3)) * 0.5f;
            // Fine enough that consecutive samples turn far less than the angle allowed.
            float turn = TurnDegrees(p1 - p0, p2 - p1) + TurnDegrees(p2 - p1, p3 - p2);
            int divisions = Math.Clamp((int)MathF.Ceiling(Math.Max(estimate * 40f, turn * 4f / maxAngleError)), 24, 20000);
            for (int k = 1; k <= divisions; k++)
            {
                Vector3 candidate = BezierPath.EvaluateCubic(p0, p1, p2, p3, k / (float)divisions);
                if (Vector3.DistanceSquared(candidate, previous) < 1e-14f)
                {
                    continue;
                }
                Vector3 soFar = previous - lastAdded;
                Vector3 next = candidate - previous;
                float soFarLength = soFar.Length();
                if (soFarLength > 1e-7f && soFarLength >= minVertexDistance)
                {
                    float cos = Vector3.Dot(soFar, next) / (soFarLength * next.Length());
                    if (cos < cosLimit)
                    {
                        points.Add(previous);
                        lastAdded = previous;
                    }
                }
                previous = candidate;
            }
        }
        if (bezier.IsClosed)
        {
            points.Add(start);
        }
        else if (Vector3.DistanceSquared(previous, lastAdded) > 1e-14f || points.Count == 1)
        {
            points.Add(previous);
        }
        if (points.Count < 2)
        {
            points.Add(previous);
        }
        return points.ToArray();
    }
}
