namespace Batterline.Engine.Time;

/// <summary>The wall clock and the host's monotonic seconds. Stepped in tests, so nothing waits for real time.</summary>
public interface IClock
{
    DateTime UtcNow { get; }

    /// <summary>Now in the device's time zone (a stepped clock uses its fixed offset).</summary>
    DateTime LocalNow { get; }

    /// <summary>Monotonic seconds since the clock was made; frames are measured with it.</summary>
    double Seconds { get; }

    /// <summary>A UTC moment in the device's time zone (a stepped clock uses its fixed offset).</summary>
    DateTime ToLocal(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime();
}
