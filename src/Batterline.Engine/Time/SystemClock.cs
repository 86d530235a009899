using System.Diagnostics;

namespace Batterline.Engine.Time;

/// <summary>The only wrapper of the machine's clock in the engine and the game.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime LocalNow => DateTime.UtcNow.ToLocalTime();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
