using Batterline.Engine.Scene;

namespace Batterline.Engine.Physics;

/// <summary>Placeholder base so components can receive contact messages; the physics layer replaces it.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
