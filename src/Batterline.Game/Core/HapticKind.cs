/*
 * Tells subscribers of Haptics.Pulsed which kind of pulse was requested.
 */
namespace Batterline.Game.Core;

public enum HapticKind
{
    LightImpact,
    HeavyImpact,
    Selection,
}
