using Batterline.Engine.Diagnostics;
using Batterline.Game.Meta;

namespace Batterline.Game.Core;

public sealed partial class GameManager
{
    /// <summary>
    /// A selected shop item becomes the chosen dispenser or pan. A locked item's selection is only
    /// a preview: storing it would unlock it for nothing.
    /// </summary>
    public void HandleShopSelection(ShopSelectionEventData eventData)
    {
        if (!eventData.IsUnlocked)
        {
            return;
        }
        string name = eventData.ItemData.itemName;
        if (name.Length > 0 && name[0] == '3')
        {
            gameData.ChosenPan = name;
        }
        else
        {
            gameData.ChosenItem = name;
        }
    }

    public void HandleSpinWheelReward(SpinWheelReward rewardData)
    {
        switch (rewardData.name)
        {
            case "Pen":
                if (shopRef is null || shopRef.InstaUnlockRandomItem(0) < 0)
                {
                    Log.Warn(LogSource, "wheel reward 'Pen': no locked dispenser left on shop page 0");
                }
                break;
            case "Stars":
                gameData.StarsCount += rewardData.amount;
                uIControll?.UpdateStarsDisplay();
                break;
            default:
                Log.Error(LogSource, "Unknown wheel reward.");
                break;
        }
    }

    public void HandleChestReward(ChestRewardInstance rewardData)
    {
        string name = rewardData.name;
        if (name.StartsWith("Pen", StringComparison.Ordinal))
        {
            string itemName = name[3..];
            if (shopRef is not null && shopRef.GetIdsByName(itemName, out int itemId, out int pageId))
            {
                shopRef.UnlockItem(itemId, pageId);
            }
            gameData.ChosenItem = itemName;
            uIControll?.ShowChestRoomRewardItem();
        }
        else if (name == "Stars")
        {
            gameData.StarsCount += rewardData.amount;
            uIControll?.UpdateStarsDisplay();
        }
        else
        {
            Log.Error(LogSource, "Unknown chest room reward (" + name + ").");
        }
    }

    /// <summary>
    /// "Pen" rows go only when the room has no dispenser to give, judged from the same set the room
    /// draws its best reward from, so the room never shows a prize it cannot pay.
    /// </summary>
    public void FilterChestRoomRewards(List<ChestReward> rewardPool)
    {
        if (chestRoomRef is not null && chestRoomRef.HasBestReward)
        {
            return;
        }
        rewardPool.RemoveAll(static r => r.name == "Pen");
    }

    /// <summary>Opens the chest room when at least three keys are held. For UI bindings.</summary>
    public void CheckChestRoom()
    {
        if (gameData.ChestKeys <= 2)
        {
            return;
        }
        uIControll?.ShowChestRoomCanvas();
        chestRoomRef?.StartChestRoom();
        gameData.ChestKeys = 0;
    }

    private void RegisterRewardHandlers()
    {
        if (_rewardHandlersRegistered)
        {
            return;
        }
        _rewardHandlersRegistered = true;
        if (shopRef is not null)
        {
            shopRef.OnSelectedItemChanged += HandleShopSelection;
        }
        if (chestRoomRef is not null)
        {
            chestRoomRef.OnChestOpened += HandleChestReward;
            chestRoomRef.FilterRewardsCallback += FilterChestRoomRewards;
        }
        if (wheelRef is not null)
        {
            wheelRef.OnSpinFinished += HandleSpinWheelReward;
        }
    }

    private void UnregisterRewardHandlers()
    {
        if (!_rewardHandlersRegistered)
        {
            return;
        }
        _rewardHandlersRegistered = false;
        if (shopRef is not null)
        {
            shopRef.OnSelectedItemChanged -= HandleShopSelection;
        }
        if (chestRoomRef is not null)
        {
            chestRoomRef.OnChestOpened -= HandleChestReward;
            chestRoomRef.FilterRewardsCallback -= FilterChestRoomRewards;
        }
        if (wheelRef is not null)
        {
            wheelRef.OnSpinFinished -= HandleSpinWheelReward;
        }
    }
}
