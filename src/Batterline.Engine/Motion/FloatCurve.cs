/*
 * Samples a value over time from a private, time-sorted array of keys. Evaluate first settles the
 * empty and single-key cases, then lets Wrap bring an outside time back into the key range. A
 * binary search finds the two keys around that time, and Segment blends them. The keys are fixed
 * after construction, while the wrap rules can be changed between calls.
 */
using Batterline.Engine.Maths;

namespace Batterline.Engine.Motion;

/// <summary>
/// A designer curve: cubic Hermite segments between keyframes with their tangents, and a wrap rule on each side.
/// Evaluating allocates nothing.
/// </summary>
public sealed class FloatCurve
{
    private readonly Keyframe[] _keys;

    public FloatCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = (Keyframe[])keys.Clone();
        // The search and the first/last key lookups need ascending times; sorting the clone leaves
        // the caller's array in its own order.
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public CurveWrap PreWrap { get; set; }

    public CurveWrap PostWrap { get; set; }

    public ReadOnlySpan<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    public static FloatCurve Constant(float startTime, float endTime, float value) =>
        new(new Keyframe(startTime, value), new Keyframe(endTime, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static FloatCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Two keys at one time would divide by zero, so the slope falls back to flat.
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new FloatCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Flat at both ends: starts and stops gently.</summary>
    public static FloatCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float time)
    {
        Keyframe[] keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (keys.Length == 1)
        {
            return keys[0].Value;
        }

        float start = keys[0].Time;
        float end = keys[^1].Time;
        float span = end - start;
        // A time exactly on the first or last key is not wrapped, so a looping curve still returns
        // its last value at its end.
        if (time < start)
        {
            time = Wrap(PreWrap, time, start, span);
        }
        else if (time > end)
        {
            time = Wrap(PostWrap, time, start, span);
        }

        if (time <= start)
        {
            return keys[0].Value;
        }

        if (time >= end)
        {
            return keys[^1].Value;
        }

        // Finds the first key later than time. With key times 0, 1, 2, 3 and time 1.5, lo goes 0
        // to 2 and top 3 to 2, giving keys 1 and 2. The end checks above keep lo - 1 in range.
        int lo = 0;
        int top = keys.Length - 1;
        while (lo < top)
        {
            int mid = (lo + top) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid + 1;
            }
            else
            {
                top = mid;
            }
        }

        return Segment(keys[lo - 1], keys[lo], time); // keys[lo] is the first key after time
    }

    private static float Wrap(CurveWrap wrap, float time, float start, float span)
    {
        if (span <= 0f)
        {
            return start;
        }

        return wrap switch
        {
            CurveWrap.Loop => start + MathX.Repeat(time - start, span),
            CurveWrap.PingPong => start + MathX.PingPong(time - start, span),
            _ => Math.Clamp(time, start, start + span),
        };
    }

    private static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }

        // A step holds the earlier value until the next key. It must return before the blend,
        // where infinity times a zero weight would give NaN.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }

        float u = (time - a.Time) / dt;
        float u2 = u * u;
        float u3 = u2 * u;
        // Tangents are per second but u runs 0 to 1, so they are scaled by the segment length.
        // Flat keys (0, 0) and (2, 10) at time 0.5 give u = 0.25, weight 0.15625 and value 1.5625.
        float m0 = a.OutTangent * dt;
        float m1 = b.InTangent * dt;
        return (2f * u3 - 3f * u2 + 1f) * a.Value + (u3 - 2f * u2 + u) * m0 + (-2f * u3 + 3f * u2) * b.Value + (u3 - u2) * m1;
    }
}
