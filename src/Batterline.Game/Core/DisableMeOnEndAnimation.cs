using Batterline.Engine.Scene;

namespace Batterline.Game.Core;

/// <summary>Bound to the last event of an animation: hides its own object.</summary>
public sealed class DisableMeOnEndAnimation : Component
{
    public void DisableObject() => SceneObject.SetActive(false);
}
