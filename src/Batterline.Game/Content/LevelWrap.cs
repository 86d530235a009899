namespace Batterline.Game.Content;

/// <summary>
/// Maps a player level onto a record of the list in use, for ever. Levels 0 … n − 5 play their own record;
/// later levels cycle through records 1 … n − 5 (level n − 4 plays record 1, as the first wrap always did).
/// The highest spawn index is n − 5, so its group of four (base … base + 3, base ≤ n − 5) always fits.
/// </summary>
public static class LevelWrap
{
    /// <summary>Records a level list needs: at least one record to cycle through beyond the start.</summary>
    public const int MinimumListSize = 6;

    public static int GetSpawnIndex(int level, int listCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfLessThan(listCount, MinimumListSize);
        int last = listCount - 5;
        return level <= last ? level : 1 + (level - last - 1) % last;
    }

    /// <summary>The first record of the group of four that holds <paramref name="spawnIndex"/>.</summary>
    public static int GroupBase(int spawnIndex) => spawnIndex - spawnIndex % 4;
}
