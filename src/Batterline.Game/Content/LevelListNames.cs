namespace Batterline.Game.Content;

/// <summary>The level lists of content/levels/lists.json, by the names the player data uses.</summary>
public static class LevelListNames
{
    public const string SplinePancakeItems = nameof(SplinePancakeItems);
    public const string SplinePancakeItemsFood = nameof(SplinePancakeItemsFood);
    public const string SplinePancakeItemsFruits = nameof(SplinePancakeItemsFruits);
    public const string SplinePancakeItemsEmoticons = nameof(SplinePancakeItemsEmoticons);
    public const string SplinePancakeItemsCreatures = nameof(SplinePancakeItemsCreatures);
    public const string SplinePancakeItemsColorPickAB_Test = nameof(SplinePancakeItemsColorPickAB_Test);
    public const string SplineSyrupItems = nameof(SplineSyrupItems);

    /// <summary>The lists played as levels (one per A/B value), each wrapped by <see cref="LevelWrap"/>.</summary>
    public static readonly IReadOnlyList<string> LevelLists = new[]
    {
        SplinePancakeItems, SplinePancakeItemsFood, SplinePancakeItemsFruits, SplinePancakeItemsEmoticons,
        SplinePancakeItemsCreatures, SplinePancakeItemsColorPickAB_Test,
    };

    /// <summary>Every list, in file order.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        SplinePancakeItems, SplinePancakeItemsFood, SplinePancakeItemsFruits, SplinePancakeItemsEmoticons,
        SplinePancakeItemsCreatures, SplinePancakeItemsColorPickAB_Test, SplineSyrupItems,
    };
}
