/*
 * Selects what TweenState.Capture reads and what TweenState.Apply writes.
 */
namespace Batterline.Engine.Motion;

internal enum TweenKind : byte
{
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    RotateBy,
    Scale,
    Float,
    Vector,
    Colour,
}
