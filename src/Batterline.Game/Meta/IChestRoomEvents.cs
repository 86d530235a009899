namespace Batterline.Game.Meta;

/// <summary>What the game manager needs of the chest room.</summary>
public interface IChestRoomEvents
{
    event Action<ChestRewardInstance>? OnChestOpened;

    /// <summary>Called once per room with the drawable rows; removes rows that cannot be given.</summary>
    Action<List<ChestReward>>? FilterRewardsCallback { get; set; }

    /// <summary>True while the room has a dispenser to give as its best reward.</summary>
    bool HasBestReward { get; }

    void StartChestRoom();
}
