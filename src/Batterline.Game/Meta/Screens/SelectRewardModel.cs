using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.Core;
using Batterline.Game.Meta.Models;
using static Batterline.Game.Meta.Screens.MetaUi;

namespace Batterline.Game.Meta.Screens;

/// <summary>
/// The reward screen: presents a newly won dispenser or pan with the buttons that fit — the level-4 pan to
/// take for free, a video offer for an order's gift, or just a close button for a chest prize.
/// </summary>
public sealed class SelectRewardModel : Component
{
    public const string PipaVideo = "pipaReward";
    public const string PanVideo = "panReward";

    // Content.
    public readonly SceneObject?[] rewardItems = new SceneObject?[4];
    public SceneObject? useItButtonLvl4;
    public SceneObject? loseButton;
    public SceneObject? closeCanvasButton;
    public RawImage? modelSelector;
    public bool isChestRoomReward;
    public MetaScreens screens = null!;
    public IRewardedVideos videos = NoRewardedVideos.Instance;

    private Text _caption = null!;

    /// <summary>False: a dispenser; true: a pan (the interface's choice of gift).</summary>
    public bool falsePipaTruePan { get; set; }

    /// <summary>The item the screen presents.</summary>
    public string itemName { get; set; } = "01";

    public static SelectRewardModel Build(MetaScreens screens)
    {
        SceneObject canvas = Screen("RewardScreen", 36);
        SelectRewardModel view = canvas.AddComponent<SelectRewardModel>();
        view.screens = screens;
        Image card = Panel(canvas.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 700f), Card, 34f);
        Transform c = card.Transform;
        view._caption = Label(c, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(420f, 64f), 44f, Cream, Ink, "New dispenser!");
        Image glow = Panel(c, "Glow", new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(330f, 330f), new Color(1f, 0.86f, 0.5f), 165f, shadow: false);
        glow.RaycastTarget = false;
        view.modelSelector = Picture(c, "Model", new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(300f, 300f), null);
        view.rewardItems[0] = view.modelSelector.SceneObject;
        view.rewardItems[1] = view.modelSelector.SceneObject;
        view.rewardItems[2] = Button(c, "PipaVideo", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(300f, 76f), Blue, "Watch video to get it", view.TakeThroughVideo, 28f).SceneObject;
        view.rewardItems[3] = Button(c, "PanVideo", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(300f, 76f), Blue, "Watch video to get it", view.TakeThroughVideo, 28f).SceneObject;
        view.useItButtonLvl4 = Button(c, "UseIt", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(260f, 76f), Green, "Use it!", view.TakeForFree, 32f).SceneObject;
        view.loseButton = Button(c, "NoThanks", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(200f, 60f), Grey, "No thanks", view.Close, 26f).SceneObject;
        view.closeCanvasButton = Button(c, "Close", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(220f, 70f), Green, "Great!", view.Close, 30f).SceneObject;
        foreach (SceneObject? o in view.rewardItems)
        {
            o?.SetActive(false);
        }
        view.useItButtonLvl4.SetActive(false);
        view.loseButton.SetActive(false);
        view.closeCanvasButton.SetActive(false);
        canvas.SetActive(false);
        return view;
    }

    protected override void OnEnable()
    {
        GameDataClass? data = GameManager.Ins?.gameData;
        if (isChestRoomReward && data != null)
        {
            // A chest prize has just become the chosen dispenser.
            itemName = data.ChosenItem;
        }
        if (modelSelector != null)
        {
            modelSelector.Target = ShopIcons.For(itemName);
        }
        _caption.Value = falsePipaTruePan ? "New pan!" : "New dispenser!";
        int level = data?.Level ?? 0;
        if (falsePipaTruePan && level == 4)
        {
            rewardItems[1]?.SetActive(true);
            useItButtonLvl4?.SetActive(true);
            loseButton?.SetActive(false);
            return;
        }
        if (falsePipaTruePan)
        {
            rewardItems[1]?.SetActive(true);
            rewardItems[3]?.SetActive(videos.IsRewardedVideoAvailable(PanVideo));
            loseButton?.SetActive(true);
            return;
        }
        if (isChestRoomReward)
        {
            rewardItems[0]?.SetActive(true);
            useItButtonLvl4?.SetActive(false);
            loseButton?.SetActive(false);
            closeCanvasButton?.SetActive(true);
            return;
        }
        rewardItems[0]?.SetActive(true);
        rewardItems[2]?.SetActive(videos.IsRewardedVideoAvailable(PipaVideo));
        loseButton?.SetActive(true);
    }

    protected override void OnDisable()
    {
        isChestRoomReward = false;
        foreach (SceneObject? o in rewardItems)
        {
            o?.SetActive(false);
        }
        useItButtonLvl4?.SetActive(false);
        loseButton?.SetActive(false);
        closeCanvasButton?.SetActive(false);
    }

    public void Close() => screens.Close(SceneObject);

    private void TakeForFree()
    {
        Give();
        Close();
    }

    private void TakeThroughVideo() =>
        videos.ShowRewardedVideo(falsePipaTruePan ? PanVideo : PipaVideo, () =>
        {
            Give();
            Close();
        });

    private void Give()
    {
        if (GameManager.Ins?.gameData is not { } data)
        {
            return;
        }
        if (falsePipaTruePan)
        {
            data.ChosenPan = itemName;
        }
        else
        {
            data.ChosenItem = itemName;
        }
    }
}
