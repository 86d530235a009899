using Batterline.Engine.Diagnostics;
using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.Meta.Screens;

/// <summary>Opens and closes the reward screens by name: "shop", "chests", "wheel", "reward".</summary>
public sealed class MetaScreens : Component
{
    public const string ShopName = "shop";
    public const string ChestsName = "chests";
    public const string WheelName = "wheel";
    public const string RewardName = "reward";

    public static readonly string[] Names = { ShopName, ChestsName, WheelName, RewardName };

    private const string LogSource = "MetaScreens";

    public static MetaScreens? Ins { get; private set; }

    public ShopScreen? shopScreen;
    public ChestRoomScreen? chestRoomScreen;
    public SpinWheelScreen? wheelScreen;
    public SelectRewardModel? rewardScreen;

    /// <summary>Raised when a screen closes (the interface brings its own controls back).</summary>
    public event Action<SceneObject>? OnScreenClosed;

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Ins, this))
        {
            Ins = null;
        }
    }

    /// <summary>Shows the screen of <paramref name="name"/>; the chest room starts a fresh room. False for an unknown name.</summary>
    public bool Show(string name)
    {
        SceneObject? screen = name switch
        {
            ShopName => shopScreen?.SceneObject,
            ChestsName => chestRoomScreen?.SceneObject,
            WheelName => wheelScreen?.SceneObject,
            RewardName => rewardScreen?.SceneObject,
            _ => null,
        };
        if (screen == null)
        {
            Log.Error(LogSource, $"unknown screen '{name}' (known: {string.Join(", ", Names)}); nothing opened");
            return false;
        }
        GameManager.Ins?.VibrateShopButtonClick();
        screen.SetActive(true);
        if (name == ChestsName && chestRoomScreen != null)
        {
            chestRoomScreen.room.StartChestRoom();
        }
        return true;
    }

    /// <summary>The reward screen for a dispenser (or, with <paramref name="pan"/>, a pan) named <paramref name="itemName"/>.</summary>
    public void ShowReward(string itemName, bool pan, bool fromChestRoom)
    {
        if (rewardScreen == null)
        {
            return;
        }
        rewardScreen.itemName = itemName;
        rewardScreen.falsePipaTruePan = pan;
        rewardScreen.isChestRoomReward = fromChestRoom;
        Show(RewardName);
    }

    public bool IsOpen(string name) => name switch
    {
        ShopName => shopScreen?.SceneObject.ActiveSelf == true,
        ChestsName => chestRoomScreen?.SceneObject.ActiveSelf == true,
        WheelName => wheelScreen?.SceneObject.ActiveSelf == true,
        RewardName => rewardScreen?.SceneObject.ActiveSelf == true,
        _ => false,
    };

    public void Close(SceneObject screen)
    {
        screen.SetActive(false);
        OnScreenClosed?.Invoke(screen);
    }
}
