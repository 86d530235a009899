/*
 * Tells Pulsed subscribers which pulse to render; Haptics passes the value through unchanged.
 */
namespace Batterline.Game.Services;

public enum HapticKind
{
    LightImpact,
    HeavyImpact,
    Selection,
}
