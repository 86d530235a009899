using System.Numerics;

namespace Batterline.Engine.Animation;

/// <summary>
/// Keys of one value on one object of the animated tree. Values are held as 4-vectors (a float uses X, a vector
/// XYZ, a colour RGBA, a flag X &gt; 0.5) and are interpolated linearly; a stepped track holds each key until the next.
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimationTrackKind kind, float[] times, Vector4[] values, string component = "", string member = "", bool stepped = false)
    {
        ArgumentNullException.ThrowIfNull(times);
        ArgumentNullException.ThrowIfNull(values);
        if (times.Length == 0 || times.Length != values.Length)
        {
            throw new ArgumentException("A track needs as many values as times, at least one.", nameof(values));
        }
        Path = path;
        Kind = kind;
        Times = times;
        Values = values;
        Component = component;
        Member = member;
        Stepped = stepped || kind == AnimationTrackKind.Active;
    }

    /// <summary>Child path from the animator's object ("" = the object itself, "Lid/Knob" = a grandchild).</summary>
    public string Path { get; }

    public AnimationTrackKind Kind { get; }

    /// <summary>Key times in seconds, ascending.</summary>
    public float[] Times { get; }

    public Vector4[] Values { get; }

    /// <summary>For <see cref="AnimationTrackKind.Property"/>: the component type's name (or a base type's).</summary>
    public string Component { get; }

    /// <summary>For <see cref="AnimationTrackKind.Property"/>: the property or field.</summary>
    public string Member { get; }

    public bool Stepped { get; }

    public Vector4 Sample(float time)
    {
        float[] times = Times;
        if (time <= times[0])
        {
            return Values[0];
        }
        int last = times.Length - 1;
        if (time >= times[last])
        {
            return Values[last];
        }
        int hi = 1;
        while (times[hi] < time)
        {
            hi++;
        }
        int lo = hi - 1;
        if (Stepped)
        {
            return Values[lo];
        }
        float span = times[hi] - times[lo];
        float t = span > 0f ? (time - times[lo]) / span : 1f;
        return Vector4.Lerp(Values[lo], Values[hi], t);
    }
}
