/*
 * Presents one won item, a dispenser or a pan, and sends the player's answer back to the
 * interface. Build makes the canvas once with all its buttons and leaves it switched off. Open
 * reads isChestRoomReward and ui, so both have to be set before it is called; it then picks the
 * item name, model and caption, and ShowButtons turns on the controls that fit the case. A tap
 * closes the screen first and then calls the matching ui method, except for the chest prize, whose
 * button just closes.
 */
using System.Globalization;
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;
using Batterline.Game.Core;
using Batterline.Game.Meta.Models;
using Batterline.Game.Services;
using Batterline.Game.UI;
using static Batterline.Game.Meta.Screens.MetaUi;

namespace Batterline.Game.Meta.Screens;

/// <summary>
/// The reward screen: presents a newly won dispenser or pan — its own model — with the buttons that fit: the
/// level-4 pan to take for free, an order's gift to take (through a video where one is available), or a chest
/// prize that is already the player's.
/// </summary>
public sealed class SelectRewardModel : Component, IGameScreen
{
    // Content.
    public readonly SceneObject?[] rewardItems = new SceneObject?[4];
    public SceneObject? useItButtonLvl4;
    public SceneObject? loseButton;
    public SceneObject? closeCanvasButton;
    public RawImage? modelSelector;
    /// <summary>
    /// Set before Open for a chest prize. It overrides the pan choice of ui, and Close clears it,
    /// so it holds for one showing.
    /// </summary>
    public bool isChestRoomReward;
    public UIControll? ui;

    private Text _caption = null!;
    private Text _pipaTake = null!;
    private Text _panTake = null!;

    /// <summary>False: a dispenser; true: a pan (the interface's choice of gift).</summary>
    public bool falsePipaTruePan { get; set; }

    /// <summary>The item the screen presents.</summary>
    public string itemName { get; private set; } = "01";

    public bool IsOpen => SceneObject.ActiveSelf;

    public static SelectRewardModel Build()
    {
        SceneObject canvas = Screen("RewardScreen", 36);
        SelectRewardModel view = canvas.AddComponent<SelectRewardModel>();
        Image card = Panel(canvas.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 700f), Card, 34f);
        Transform c = card.Transform;
        view._caption = Label(c, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(420f, 64f), 44f, Cream, Ink);
        Image glow = Panel(c, "Glow", new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(330f, 330f), new Color(1f, 0.86f, 0.5f), 165f, shadow: false);
        glow.RaycastTarget = false;
        view.modelSelector = Picture(c, "Model", new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(300f, 300f), null);
        // Slots 0 and 1 hold the same picture object, since one RawImage serves dispenser and pan
        // alike; slots 2 and 3 hold two different take buttons.
        view.rewardItems[0] = view.modelSelector.SceneObject;
        view.rewardItems[1] = view.modelSelector.SceneObject;
        Button pipa = Button(c, "PipaTake", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(320f, 76f), Blue, "", view.Take, 28f);
        view._pipaTake = pipa.SceneObject.GetComponentInChildren<Text>()!;
        view.rewardItems[2] = pipa.SceneObject;
        Button pan = Button(c, "PanTake", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(320f, 76f), Blue, "", view.Take, 28f);
        view._panTake = pan.SceneObject.GetComponentInChildren<Text>()!;
        view.rewardItems[3] = pan.SceneObject;
        // Shares its place with both take buttons, just as "Close" shares its place with
        // "NoThanks". ShowButtons must therefore never leave two controls of one place switched
        // on.
        view.useItButtonLvl4 = Button(c, "UseIt", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(260f, 76f), Green, "REWARD_USE_IT", view.TakeForFree, 32f).SceneObject;
        view.loseButton = Button(c, "NoThanks", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(200f, 60f), Grey, "NO_THANKS", view.Decline, 26f).SceneObject;
        view.closeCanvasButton = Button(c, "Close", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(220f, 70f), Green, "GRADE_GREAT", view.Close, 30f).SceneObject;
        view.HideAll();
        canvas.SetActive(false);
        return view;
    }

    /// <summary>The control that takes the reward, for the interface's way on (the bot taps it).</summary>
    public SceneObject? TakeControl =>
        closeCanvasButton is { ActiveSelf: true } close ? close
        : useItButtonLvl4 is { ActiveSelf: true } free ? free
        : rewardItems[3] is { ActiveSelf: true } panTake ? panTake
        : rewardItems[2];

    public void Open()
    {
        // Clears what an earlier showing left on, because the branches of ShowButtons mostly
        // switch things on and rely on starting from nothing.
        HideAll();
        GameDataClass? data = GameManager.Ins?.gameData;
        // A chest prize counts as a dispenser here whatever ui says, and so does a missing ui.
        falsePipaTruePan = !isChestRoomReward && ui is { falsePipaTruePan: true };
        // The name is a kind digit followed by a number: PanLevel 4 gives "34", RewardUnlocked 5
        // gives "05". A chest prize uses the chosen item as it stands, and without game data or a
        // chosen item the name falls back to "00".
        itemName = isChestRoomReward || data is null ? data?.ChosenItem ?? "00"
            : falsePipaTruePan ? "3" + data.PanLevel.ToString(CultureInfo.InvariantCulture)
            : "0" + data.RewardUnlocked.ToString(CultureInfo.InvariantCulture);
        if (modelSelector != null)
        {
            modelSelector.Target = ShopIcons.For(itemName);
        }
        _caption.Value = Say(falsePipaTruePan ? "REWARD_NEW_PAN" : "REWARD_NEW_DISPENSER");
        SceneObject.SetActive(true);
        // TakeControl looks at which buttons are active, so it can be read only after ShowButtons
        // has run. The finally block hands ui the current control even if ShowButtons throws,
        // instead of leaving the one from an earlier showing.
        try
        {
            ShowButtons(data);
        }
        finally
        {
            if (ui != null)
            {
                ui.rewardTakeButton = TakeControl;
            }
        }
    }

    private void ShowButtons(GameDataClass? data)
    {

        int level = data?.Level ?? 0;
        // The level-4 pan has no decline button: the free "UseIt" button is the one way on. It has
        // to be tested before the general pan case, which would otherwise catch it.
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
            ShowTake(rewardItems[3], _panTake, RewardedVideos.PanReward);
            return;
        }
        // The prize already belongs to the player, so there is nothing to take or refuse and one
        // closing button is enough.
        if (isChestRoomReward)
        {
            rewardItems[0]?.SetActive(true);
            useItButtonLvl4?.SetActive(false);
            loseButton?.SetActive(false);
            closeCanvasButton?.SetActive(true);
            return;
        }
        rewardItems[0]?.SetActive(true);
        ShowTake(rewardItems[2], _pipaTake, RewardedVideos.PipaReward);
    }

    public void Close()
    {
        isChestRoomReward = false;
        HideAll();
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// The same button serves with or without a video. Availability is checked at the moment of
    /// showing and changes just the caption; the payment is left to ui.TakeReward.
    /// </summary>
    private void ShowTake(SceneObject? take, Text caption, string videoType)
    {
        take?.SetActive(true);
        caption.Value = Say(RewardedVideos.IsAvailable(videoType) ? "REWARD_WATCH" : "REWARD_TAKE");
        loseButton?.SetActive(true);
    }

    /// <summary>The order's gift goes through the interface, which pays it (after its video) and moves the level on.</summary>
    private void Take()
    {
        // Closing comes before the call to ui, so if that call opens this screen again, the new
        // showing is not closed straight after. The same order holds in TakeForFree and Decline.
        Close();
        ui?.TakeReward();
    }

    private void TakeForFree()
    {
        Close();
        ui?.LevelFinishedGetNewPan();
    }

    private void Decline()
    {
        Close();
        ui?.LevelFinishedNoThanks();
    }

    private void HideAll()
    {
        foreach (SceneObject? o in rewardItems)
        {
            o?.SetActive(false);
        }
        useItButtonLvl4?.SetActive(false);
        loseButton?.SetActive(false);
        closeCanvasButton?.SetActive(false);
    }
}
