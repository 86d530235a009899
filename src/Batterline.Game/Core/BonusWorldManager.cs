using Batterline.Engine.Scene;

namespace Batterline.Game.Core;

/// <summary>Marks the bonus world: when it starts, the level label turns into the bonus caption.</summary>
public sealed class BonusWorldManager : Component
{
    protected override void Start() => GameManager.Ins.uIControll?.BonusLevelActive();
}
