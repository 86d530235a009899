using Batterline.Engine.Time;

namespace Batterline.Desktop.Window;

/// <summary>Real wall-clock dates; the seconds advance by what the window measured (or a fixed step), frame by frame.</summary>
internal sealed class DesktopClock : IClock
{
    private double _seconds;

    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime LocalNow => DateTime.UtcNow.ToLocalTime();

    public double Seconds => _seconds;

    public void Advance(double seconds) => _seconds += Math.Max(0, seconds);
}
