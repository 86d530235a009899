using Batterline.Engine.Scene;
using Batterline.Game.Effects;
using Batterline.Game.UI;

namespace Batterline.Game.Core;

/// <summary>Marks the bonus world: when it starts, the level label turns into the bonus caption.</summary>
public sealed class BonusWorldManager : Component
{
    /// <summary>The scene's star burst, which the full bar's award sets off.</summary>
    public EmmitStars? emmitStars;

    protected override void Start()
    {
        // The burst waits hidden until the award, so the search includes inactive objects.
        emmitStars = FindObjectOfType<EmmitStars>(includeInactive: true);
        ILevelUi? ui = GameManager.Ins.uIControll;
        if (ui is UIControll screen && emmitStars is not null)
        {
            screen.starsEmmiter ??= emmitStars;
        }
        ui?.BonusLevelActive();
    }
}
