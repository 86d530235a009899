using Batterline.Engine.Scene;

namespace Batterline.Game.Core;

/// <summary>Marks the stacking world: it freezes the phase and hides the level bar.</summary>
public sealed class DisableProgressionSyrupWorld : Component
{
    protected override void Start()
    {
        GameManager.Ins.syrupLevelActive = true;
        GameManager.Ins.uIControll?.SyrupLevelActive();
    }
}
