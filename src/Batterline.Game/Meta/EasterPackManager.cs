using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.UI;

namespace Batterline.Game.Meta;

/// <summary>The kitchen button: each press moves between the regular kitchens and the special kitchen.</summary>
public sealed class EasterPackManager : Component, IGameScreen
{
    // A switch, not a screen: it never stays open, so Esc and the screen stack pass it by, and it is no --open name.
    public const string SwitchName = "kitchen switch";

    public bool IsOpen => false;

    public void Open() => SelectEasterKitchenHandler();

    public void Close()
    {
    }

    public void SelectEasterKitchenHandler()
    {
        if (GameManager.Ins is { } gm)
        {
            gm.SelectNewKitchen(gm.gameData.SpecialKitchen == 0 ? 1 : 0);
        }
    }
}
