/*
 * Passes a click on a chest to its ChestRoom and shows the outcome. The room calls Init first, and
 * after a successful UnlockChest it calls back UpdateRewardInfo and then SetRewardVisibility.
 */
using System.Globalization;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Game.Meta;

/// <summary>One chest of the room. Child 0 is its opened look (the reward), child 1 its closed look.</summary>
public sealed class ChestButton : Component, IPointerClickHandler
{
    public int id;
    public ChestRoom chestRoomRef = null!;
    public RawImage? rewardIcon;
    public Text? rewardAmountText;

    /// <summary>
    /// Must run before the first click, which uses chestRoomRef unchecked. The id is the chest's
    /// index in the room's array.
    /// </summary>
    public void Init(int chestId, ChestRoom room)
    {
        id = chestId;
        chestRoomRef = room;
    }

    public void SetRewardVisibility(bool visible)
    {
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SceneObject.SetActive(visible);
        }
        if (Transform.ChildCount > 1)
        {
            Transform.GetChild(1).SceneObject.SetActive(!visible);
        }
    }

    /// <summary>
    /// An amount of 0 hides the count, as the room requests for a one-of-a-kind dispenser.
    /// </summary>
    public void UpdateRewardInfo(RenderTarget? picture, int amount)
    {
        if (rewardIcon != null)
        {
            rewardIcon.Target = picture;
        }
        if (rewardAmountText != null)
        {
            rewardAmountText.SceneObject.SetActive(amount > 0);
            rewardAmountText.Value = "x" + amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => chestRoomRef.UnlockChest(id);
}
