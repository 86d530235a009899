using Batterline.Engine.Scene;

namespace Batterline.Game.Core;

/// <summary>
/// Ends an attempt the death rule has lost: a moment after the player dies (the dispenser has fallen apart),
/// the same level starts again with full lives. A retry screen, once there is one, takes this over.
/// </summary>
public sealed class RestartOnDeath : Component
{
    public float restartSeconds = 2f;

    private GameManager? _manager;

    protected override void Start()
    {
        _manager = GameManager.Ins;
        if (_manager != null)
        {
            _manager.OnPlayerDied += Died;
        }
    }

    protected override void OnDestroy()
    {
        if (_manager != null)
        {
            _manager.OnPlayerDied -= Died;
        }
    }

    private void Died() => Invoke(nameof(Restart), restartSeconds);

    private void Restart() => GameManager.Ins?.RestartLevel();
}
