using Batterline.Engine.Content;
using Batterline.Game.UI;
using Batterline.Engine.Rendering;
using Batterline.Game.Core.Worlds;

namespace Batterline.Game.Core;

/// <summary>
/// Everything the game scene is built from, loaded once per run: a scene reload rebuilds the scene
/// from the same content rather than reading the files again.
/// </summary>
public sealed class GameContent
{
    public GameContent(ContentReport report, WorldSet worlds)
    {
        Report = report;
        Worlds = worlds;
    }

    public ContentReport Report { get; }
    public WorldSet Worlds { get; }

    /// <summary>The shop, chest room and wheel content; without it the scene has no reward screens.</summary>
    public Meta.ShopCatalog? Shop { get; set; }
    public List<Material> PancakeMaterials { get; } = new();
    public List<PancakeItem> SplinePancakeItems { get; } = new();
    public List<PancakeItem> SplinePancakeItemsFood { get; } = new();
    public List<PancakeItem> SplinePancakeItemsFruits { get; } = new();
    public List<PancakeItem> SplinePancakeItemsEmoticons { get; } = new();
    public List<PancakeItem> SplinePancakeItemsCreatures { get; } = new();
    public List<PancakeItem> SplinePancakeItemsColorPickAB_Test { get; } = new();
    public List<PancakeItem> SplineSyrupItems { get; } = new();
    /// <summary>The language files as read; the localisation parses them (a bad file is skipped, never fatal).</summary>
    public List<LanguageFile> LanguageFiles { get; } = new();

    /// <summary>Hands the content lists to a fresh player data component.</summary>
    public void FillPlayerData(GameDataClass data)
    {
        data.PancakeMaterials.AddRange(PancakeMaterials);
        data.SplinePancakeItems.AddRange(SplinePancakeItems);
        data.SplinePancakeItemsFood.AddRange(SplinePancakeItemsFood);
        data.SplinePancakeItemsFruits.AddRange(SplinePancakeItemsFruits);
        data.SplinePancakeItemsEmoticons.AddRange(SplinePancakeItemsEmoticons);
        data.SplinePancakeItemsCreatures.AddRange(SplinePancakeItemsCreatures);
        data.SplinePancakeItemsColorPickAB_Test.AddRange(SplinePancakeItemsColorPickAB_Test);
        data.SplineSyrupItems.AddRange(SplineSyrupItems);
    }
}
