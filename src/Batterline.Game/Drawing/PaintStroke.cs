using System.Numerics;
using Batterline.Engine.Particles;
using Batterline.Engine.Paths;
using Batterline.Engine.Scene;

using Batterline.Game.Core.Worlds;

namespace Batterline.Game.Drawing;

/// <summary>
/// Lays one path's paint down as the rider passes: an outline as a line of dabs along the path, a fill as that
/// line plus dabs spread over the region it encloses, each appearing once the rider has passed the nearest
/// point of the outline, so the batter spreads inwards behind the rider.
/// </summary>
public sealed class PaintStroke : Component
{
    // Content (set on each paint template).
    public PaintStrokeKind kind = PaintStrokeKind.Outline;
    public float dabSize = 0.15f * KitchenLayout.WorldScale;
    public float dabSpacing = 0.045f * KitchenLayout.WorldScale;
    public float fillDabSize = 0.24f * KitchenLayout.WorldScale;
    public float fillSpacing = 0.08f * KitchenLayout.WorldScale;
    /// <summary>Height above the path plane: outlines highest, the final fill lowest, so lines stay on top.</summary>
    public float lift = 0.05f * KitchenLayout.WorldScale;

    private ParticleSystem? _system;
    private VertexPath? _path;
    private float _paintedTo;
    private float _nextDab;
    private Vector3[] _fillPoints = Array.Empty<Vector3>();
    private float[] _fillKeys = Array.Empty<float>();
    private int _fillNext;
    // The distance each laid dab belongs to, in laying order, so a set-back can take back exactly what lies beyond it.
    private float[] _dabKeys = Array.Empty<float>();
    private int _dabCount;
    private Particle[] _scratch = Array.Empty<Particle>();

    /// <summary>How far along the path the paint has been laid.</summary>
    public float PaintedTo => _paintedTo;

    /// <summary>Number of fill dabs the region holds (0 for an outline).</summary>
    public int FillDabCount => _fillPoints.Length;

    /// <summary>Fill dabs laid so far.</summary>
    public int FillDabsLaid => _fillNext;

    /// <summary>Prepares the stroke for a path; a fill samples its region here, once, not while drawing.</summary>
    public void Begin(ParticleSystem system, VertexPath path, int pathIndex)
    {
        _system = system;
        _path = path;
        _paintedTo = 0f;
        _nextDab = 0f;
        _fillNext = 0;
        if (kind != PaintStrokeKind.Outline)
        {
            SampleRegion(path, pathIndex);
        }
        int lineDabs = (int)MathF.Ceiling(path.Length / MathF.Max(dabSpacing, 1e-3f)) + 2;
        int dabs = lineDabs + _fillPoints.Length;
        system.MaxParticles = Math.Max(system.MaxParticles, dabs);
        system.Reserve(dabs);
        _dabKeys = new float[dabs];
        _scratch = new Particle[dabs];
        _dabCount = 0;
    }

    /// <summary>
    /// Takes the paint back to distance d: every dab laid beyond it (line and fill) is removed, and painting on
    /// from d lays them again. The rider calls this while an obstacle pushes it back.
    /// </summary>
    public void EraseBackTo(float d)
    {
        if (_system == null || _path == null || d >= _paintedTo)
        {
            return;
        }
        d = MathF.Max(d, 0f);
        int live = _system.ParticleCount;
        // Laid dabs never die on their own, so the system holds them in laying order; anything else means the
        // particles were changed elsewhere, and then only the stroke's own progress goes back.
        if (live == _dabCount && live <= _scratch.Length)
        {
            int n = _system.GetParticles(_scratch);
            int kept = 0;
            for (int i = 0; i < n; i++)
            {
                if (_dabKeys[i] <= d)
                {
                    _scratch[kept] = _scratch[i];
                    _dabKeys[kept] = _dabKeys[i];
                    kept++;
                }
            }
            _system.SetParticles(_scratch.AsSpan(0, kept));
            _dabCount = kept;
        }
        float spacing = MathF.Max(dabSpacing, 1e-3f);
        _nextDab = (MathF.Floor(d / spacing) + 1f) * spacing;
        int fill = 0;
        while (fill < _fillKeys.Length && _fillKeys[fill] <= d)
        {
            fill++;
        }
        _fillNext = Math.Min(fill, _fillNext);
        _paintedTo = d;
    }

    /// <summary>Lays the paint from where it stopped up to distance d along the path.</summary>
    public void PaintTo(float d)
    {
        if (_system == null || _path == null)
        {
            return;
        }
        float length = _path.Length;
        d = MathF.Min(d, length);
        if (d <= _paintedTo)
        {
            return;
        }
        // Dabs sit at fixed steps along the path, however finely the rider creeps, so the count stays what
        // Begin reserved; the path's end gets one of its own.
        float spacing = MathF.Max(dabSpacing, 1e-3f);
        bool complete = d >= length;
        while (_nextDab <= d || (complete && _nextDab < length + spacing))
        {
            Vector3 p = _path.GetPointAtDistance(MathF.Min(_nextDab, length), EndOfPathInstruction.Stop);
            EmitDab(p + new Vector3(0f, lift, 0f), dabSize, MathF.Min(_nextDab, length));
            _nextDab += spacing;
        }
        _paintedTo = d;

        while (_fillNext < _fillPoints.Length && (complete || _fillKeys[_fillNext] <= d))
        {
            EmitDab(_fillPoints[_fillNext], fillDabSize, _fillKeys[_fillNext]);
            _fillNext++;
        }
    }

    private void EmitDab(Vector3 position, float size, float key)
    {
        if (_dabCount < _dabKeys.Length)
        {
            _dabKeys[_dabCount] = key;
        }
        _dabCount++;
        var dab = new EmitParams
        {
            Position = position,
            StartSize = size,
            StartLifetime = float.PositiveInfinity,
        };
        _system!.Emit(in dab);
    }

    /// <summary>
    /// A jittered grid over the region the path encloses (even-odd rule, row by row), each point keyed by the
    /// distance along the outline of its nearest outline point and sorted by it, so painting to d reveals a prefix.
    /// </summary>
    private void SampleRegion(VertexPath path, int pathIndex)
    {
        int n = path.NumPoints;
        ReadOnlySpan<float> along = path.CumulativeLengthAtEachVertex;
        var polygon = new Vector2[n];
        float minZ = float.MaxValue, maxZ = float.MinValue, minX = float.MaxValue;
        float height = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = path.GetPoint(i);
            polygon[i] = new Vector2(p.X, p.Z);
            minX = MathF.Min(minX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
            height += p.Y;
        }
        height = height / n + lift;

        // Keys come from a thinned outline: a few dozen points are plenty to order the dabs.
        int keyStride = Math.Max(1, n / 48);
        int keyCount = (n + keyStride - 1) / keyStride;
        var keyPoints = new Vector2[keyCount];
        var keyAlong = new float[keyCount];
        for (int k = 0; k < keyCount; k++)
        {
            keyPoints[k] = polygon[k * keyStride];
            keyAlong[k] = along[k * keyStride];
        }

        float step = MathF.Max(fillSpacing, 0.01f);
        var points = new List<Vector3>();
        var keys = new List<float>();
        var crossings = new List<float>();
        int row = 0;
        for (float z = minZ + step * 0.5f; z < maxZ; z += step, row++)
        {
            crossings.Clear();
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                Vector2 a = polygon[i], b = polygon[j];
                if ((a.Y > z) != (b.Y > z))
                {
                    crossings.Add(a.X + (b.X - a.X) * (z - a.Y) / (b.Y - a.Y));
                }
            }
            crossings.Sort();
            for (int c = 0; c + 1 < crossings.Count; c += 2)
            {
                float from = crossings[c], to = crossings[c + 1];
                // Columns stay on one grid across rows, so neighbouring rows line up.
                int first = (int)MathF.Ceiling((from - minX) / step - 0.5f);
                for (int column = first; minX + (column + 0.5f) * step < to; column++)
                {
                    float x = minX + (column + 0.5f) * step;
                    float jx = (Hash(column, row, pathIndex) - 0.5f) * step * 0.6f;
                    float jz = (Hash(row, column, pathIndex + 31) - 0.5f) * step * 0.6f;
                    var q = new Vector2(Math.Clamp(x + jx, from, to), z + jz);
                    points.Add(new Vector3(q.X, height, q.Y));
                    keys.Add(NearestAlong(keyPoints, keyAlong, q));
                }
            }
        }
        _fillPoints = points.ToArray();
        _fillKeys = keys.ToArray();
        Array.Sort(_fillKeys, _fillPoints);
    }

    private static float NearestAlong(Vector2[] points, float[] along, Vector2 q)
    {
        float best = float.MaxValue, key = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector2.DistanceSquared(points[i], q);
            if (d < best)
            {
                best = d;
                key = along[i];
            }
        }
        return key;
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 73856093 ^ y * 19349663 ^ seed * 83492791);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
