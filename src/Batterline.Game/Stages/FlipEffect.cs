using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.Stages;

/// <summary>Shows the flip effect once the pancake has turned over.</summary>
public sealed class FlipEffect : Component
{
    public SceneObject? flipEffect; // set in content

    protected override void OnEnable() => GameManager.OnPancakeFlippedHandler += FlippEffect;

    protected override void OnDisable() => GameManager.OnPancakeFlippedHandler -= FlippEffect;

    public void FlippEffect() => flipEffect?.SetActive(true);
}
