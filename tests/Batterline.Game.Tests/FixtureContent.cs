using Batterline.Engine.Content;
using Batterline.Game.Core;

namespace Batterline.Game.Tests;

/// <summary>
/// Content with lists of an exact size, made of copies of a shipped record under numbered names,
/// so a test can say which record the game picked.
/// </summary>
public static class FixtureContent
{
    public static GameContent WithListSize(int mainCount, int themedCount, int syrupCount = 4)
    {
        GameContent shipped = TestScenes.Shipped;
        var content = new GameContent(new ContentReport(), shipped.Worlds);
        content.PancakeMaterials.AddRange(shipped.PancakeMaterials);
        Fill(content.SplinePancakeItems, shipped.SplinePancakeItems[0], "Main", mainCount);
        Fill(content.SplinePancakeItemsFood, shipped.SplinePancakeItems[1], "Food", themedCount);
        Fill(content.SplinePancakeItemsFruits, shipped.SplinePancakeItems[1], "Fruit", themedCount);
        Fill(content.SplinePancakeItemsEmoticons, shipped.SplinePancakeItems[1], "Emoticon", themedCount);
        Fill(content.SplinePancakeItemsCreatures, shipped.SplinePancakeItems[1], "Creature", themedCount);
        Fill(content.SplinePancakeItemsColorPickAB_Test, shipped.SplinePancakeItems[1], "ColorPick", themedCount);
        Fill(content.SplineSyrupItems, shipped.SplineSyrupItems[0], "Syrup", syrupCount);
        return content;
    }

    /// <summary>Content whose report carries one error, as a damaged file would give.</summary>
    public static GameContent Broken()
    {
        var report = new ContentReport();
        report.Add("content/levels/owl.svg", "<path id=\"wing\"> (path 2)", "colour #123456 is not in content/materials.json");
        return new GameContent(report, TestScenes.Shipped.Worlds);
    }

    private static void Fill(List<PancakeItem> list, PancakeItem model, string prefix, int count)
    {
        for (int i = 0; i < count; i++)
        {
            list.Add(new PancakeItem
            {
                Name = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                splinePancake = model.splinePancake,
                finalPancake = model.finalPancake,
            });
        }
    }
}
