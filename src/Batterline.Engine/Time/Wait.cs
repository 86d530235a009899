namespace Batterline.Engine.Time;

/// <summary>What a routine waits for. A struct, so <c>yield return</c> never boxes.</summary>
public readonly struct Wait
{
    private readonly object? _payload;

    private Wait(WaitKind kind, float seconds, object? payload)
    {
        Kind = kind;
        SecondsToWait = seconds;
        _payload = payload;
    }

    public WaitKind Kind { get; }

    public float SecondsToWait { get; }

    public IEnumerator<Wait>? Nested => _payload as IEnumerator<Wait>;

    public Func<bool>? Condition => _payload as Func<bool>;

    /// <summary>Resume in the next frame, after Update.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume at the end of this frame, after LateUpdate.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, null);

    /// <summary>Resume after the next fixed step.</summary>
    public static Wait FixedUpdate => new(WaitKind.FixedUpdate, 0f, null);

    /// <summary>Resume once this many seconds of game time (scaled) have passed, at the earliest next frame.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds, null);

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resume in the first frame (after Update, from the next frame on) in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new Wait(WaitKind.Until, 0f, condition);
    }

    /// <summary>Run the routine inside this one and resume when it ends.</summary>
    public static Wait Routine(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return new Wait(WaitKind.Routine, 0f, routine);
    }
}
