namespace Batterline.Game.Meta;

/// <summary>What the last cooldown check found.</summary>
public enum SpinWheelAvailability
{
    /// <summary>No check has finished yet.</summary>
    Checking,
    /// <summary>A spin is due: the last one lies before the most recent 20:00.</summary>
    Available,
    /// <summary>Today's spin is used; the next comes at the next 20:00.</summary>
    Cooldown,
    /// <summary>The world clock could not be read: no free spin until it can.</summary>
    Unavailable,
}
