using System.Numerics;

namespace Batterline.Engine.Input;

/// <summary>The primary pointer (the finger, or the left mouse button) this frame.</summary>
public readonly record struct PointerState(Vector2 Position, PointerPhase Phase, Vector2 Delta)
{
    /// <summary>Touching the screen this frame (began, moved or stationary).</summary>
    public bool IsDown => Phase is PointerPhase.Began or PointerPhase.Moved or PointerPhase.Stationary;
}
