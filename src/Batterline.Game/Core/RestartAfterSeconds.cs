using Batterline.Engine.Scene;

namespace Batterline.Game.Core;

/// <summary>Restarts the level a set time after its object is shown.</summary>
public sealed class RestartAfterSeconds : Component
{
    public float secondsDelay = 1f;

    protected override void OnEnable() => Invoke(nameof(RestartGame), secondsDelay);

    public void RestartGame() => GameManager.Ins.RestartLevel();
}
