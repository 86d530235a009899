using System.Numerics;

namespace Batterline.Engine.Input;

/// <summary>A press or a release of the primary pointer, where it happened, in game-screen pixels.</summary>
public readonly record struct PointerEvent(bool Down, Vector2 Position);
