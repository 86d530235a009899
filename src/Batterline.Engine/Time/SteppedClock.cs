namespace Batterline.Engine.Time;

/// <summary>A clock that moves only when told to: the headless host advances it by one frame per step.</summary>
public sealed class SteppedClock : IClock
{
    public static readonly DateTime DefaultStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private DateTime _utc;
    private double _seconds;

    public SteppedClock()
        : this(DefaultStart, TimeSpan.Zero)
    {
    }

    public SteppedClock(DateTime utcStart, TimeSpan localOffset)
    {
        _utc = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        LocalOffset = localOffset;
    }

    public TimeSpan LocalOffset { get; set; }

    public DateTime UtcNow => _utc;

    public DateTime LocalNow => ToLocal(_utc);

    public double Seconds => _seconds;

    public DateTime ToLocal(DateTime utc) => DateTime.SpecifyKind(utc + LocalOffset, DateTimeKind.Local);

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        _seconds += seconds;
        _utc = _utc.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    }

    /// <summary>Moves the wall clock only (the device's date changed); frame time is unaffected.</summary>
    public void SetUtcNow(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
