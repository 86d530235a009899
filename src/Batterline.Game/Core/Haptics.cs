namespace Batterline.Game.Core;

/// <summary>
/// A desktop has no vibration motor: pulses are announced, and the desktop or a test decides
/// what a pulse looks or sounds like.
/// </summary>
public static class Haptics
{
    public static event Action<HapticKind>? Pulsed;

    public static void Pulse(HapticKind kind) => Pulsed?.Invoke(kind);
}
