namespace Batterline.Engine.Animation;

/// <summary>A named piece of animation: tracks that key values of the tree over <see cref="Length"/> seconds, and events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, AnimationTrack[] tracks, AnimationEvent[] events)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(tracks);
        ArgumentNullException.ThrowIfNull(events);
        Name = name;
        Length = Math.Max(length, 1e-4f);
        Loop = loop;
        Tracks = tracks;
        Events = events.OrderBy(e => e.Time).ToArray();
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public AnimationTrack[] Tracks { get; }

    /// <summary>Sorted by time.</summary>
    public AnimationEvent[] Events { get; }
}
