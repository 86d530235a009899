using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Motion;

/// <summary>
/// A running tween, fluent: <c>transform.MoveTo(target, 0.3f).SetEase(Ease.OutSine).OnComplete(Land)</c>.
/// The start value is read when the tween starts (after its delay). A handle to a finished tween does nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenState? _state;
    private readonly int _generation;

    internal Tween(TweenState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    /// <summary>How many tweens are running.</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;

    public bool IsActive => _state is not null && _state.Generation == _generation && !_state.Done;

    /// <summary>Tweens a value read by <paramref name="get"/> to <paramref name="to"/>; dies at a reload unless linked to a kept object.</summary>
    public static Tween To(Func<float> get, Action<float> set, float to, float seconds)
    {
        TweenState s = RentValue(TweenKind.Float, get, set, seconds);
        s.ToValue = to;
        return new Tween(s);
    }

    /// <summary>Tweens a vector value (a material offset, a UI size) the same way.</summary>
    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 to, float seconds)
    {
        TweenState s = RentValue(TweenKind.Vector, get, set, seconds);
        s.ToVector = to;
        return new Tween(s);
    }

    /// <summary>Tweens a colour channel by channel (fades, tints).</summary>
    public static Tween To(Func<Color> get, Action<Color> set, Color to, float seconds)
    {
        TweenState s = RentValue(TweenKind.Colour, get, set, seconds);
        s.ToColour = to.ToVector4();
        return new Tween(s);
    }

    public Tween SetEase(Ease ease)
    {
        if (IsActive)
        {
            _state!.Ease = ease;
        }

        return this;
    }

    /// <summary>Runs on time that ignores <see cref="EngineTime.TimeScale"/> (a screen shown while the game is paused).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (IsActive)
        {
            _state!.Unscaled = unscaled;
        }

        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (IsActive)
        {
            _state!.Delay = seconds;
        }

        return this;
    }

    /// <summary>The tween dies with this object (value tweens have no target of their own).</summary>
    public Tween SetLink(SceneObject sceneObject)
    {
        if (IsActive)
        {
            _state!.Link = sceneObject;
        }

        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when killed, unless killed with completion).</summary>
    public Tween OnComplete(Action completed)
    {
        if (IsActive)
        {
            _state!.Completed = completed;
        }

        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive)
        {
            TweenRunner.Kill(_state!, complete);
        }
    }

    private static TweenState RentValue(TweenKind kind, Delegate get, Delegate set, float seconds)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        TweenState s = TweenRunner.Rent();
        s.Kind = kind;
        s.Getter = get;
        s.Setter = set;
        s.Duration = seconds;
        return s;
    }

    public bool Equals(Tween other) => ReferenceEquals(_state, other._state) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_state, _generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
