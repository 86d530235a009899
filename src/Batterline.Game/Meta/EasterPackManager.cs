using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.Meta;

/// <summary>The kitchen button: each press moves between the regular kitchens and the special kitchen.</summary>
public sealed class EasterPackManager : Component
{
    public void SelectEasterKitchenHandler()
    {
        if (GameManager.Ins is { } gm)
        {
            gm.SelectNewKitchen(gm.gameData.SpecialKitchen == 0 ? 1 : 0);
        }
    }
}
