namespace Batterline.Game.Services;

/// <summary>
/// A desktop has no vibration motor: pulses are announced, and the desktop or a test decides what a pulse
/// looks or sounds like. The player's haptics switch is honoured: with it off, no pulse is announced.
/// </summary>
public static class Haptics
{
    public static event Action<HapticKind>? Pulsed;

    /// <summary>The player's switch (HAPTIC_1ON_0OFF), set by the game manager at every level set-up.</summary>
    public static bool Enabled { get; set; } = true;

    public static void Pulse(HapticKind kind)
    {
        if (Enabled)
        {
            Pulsed?.Invoke(kind);
        }
    }
}
