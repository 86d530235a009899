using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.Stages;

/// <summary>
/// The row of framed showcase views shows once the level has begun; before that the menu's own buttons stand
/// where it would be.
/// </summary>
public sealed class ShowcaseRow : Component
{
    public SceneObject row = null!;

    protected override void LateUpdate()
    {
        bool show = GameManager.Ins is { IsDestroyed: false, gameStarted: true };
        if (row.ActiveSelf != show)
        {
            row.SetActive(show);
        }
    }
}
