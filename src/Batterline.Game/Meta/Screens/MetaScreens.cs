using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.UI;

namespace Batterline.Game.Meta.Screens;

/// <summary>The scene's reward screens, opened by name through the interface (menu buttons, --open, the level flow).</summary>
public sealed class MetaScreens : Component
{
    public static MetaScreens? Ins { get; private set; }

    public ShopScreen? shopScreen;
    public ChestRoomScreen? chestRoomScreen;
    public SpinWheelScreen? wheelScreen;
    public SelectRewardModel? rewardScreen;
    public UIControll? ui;

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Ins, this))
        {
            Ins = null;
        }
    }

    /// <summary>Opens the screen of <paramref name="name"/> (one of <see cref="ScreenNames"/>); false when none answers.</summary>
    public bool Show(string name)
    {
        if (ui != null)
        {
            return ui.OpenScreen(name);
        }
        IGameScreen? screen = ScreenOf(name);
        GameManager.Ins?.VibrateShopButtonClick();
        screen?.Open();
        return screen != null;
    }

    public bool IsOpen(string name) => ScreenOf(name)?.IsOpen == true;

    private IGameScreen? ScreenOf(string name) => name switch
    {
        ScreenNames.Shop => shopScreen,
        ScreenNames.ChestRoom => chestRoomScreen,
        ScreenNames.Wheel => wheelScreen,
        ScreenNames.Reward => rewardScreen,
        _ => null,
    };
}
