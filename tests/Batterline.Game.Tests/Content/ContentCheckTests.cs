/*
 * Runs the content loader and checker on a small content folder and compares the whole report with
 * the expected text. The constructor copies the good fixture tree to a temporary folder, and the
 * fault tests replace, delete or overwrite files in that copy before they call Check, so the
 * fixtures themselves stay unchanged. Dispose removes the copy, and xUnit makes a new instance for
 * each case, so no fault carries over to the next. Two tests leave the copy intact and look at the
 * library that ContentLibrary.Load builds from it.
 */
using Batterline.Engine.Content;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Content;

public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// Fixtures are read from the build output, so a new one is found only if the project copies it
    /// there.
    /// </summary>
    private static readonly string s_fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content");
    private readonly string _root = TempFolder.NewPath();

    public ContentCheckTests() => CopyDirectory(Path.Combine(s_fixtures, "good"), _root);

    /// <summary>
    /// xUnit calls this after a failed test too, so the temporary folder does not outlive its case.
    /// </summary>
    public void Dispose() => TempFolder.Delete(_root);

    /// <summary>
    /// Copies the files of one folder, then calls itself for each subfolder. The target must not
    /// hold these files yet, since File.Copy without overwrite throws on an existing one.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (string dir in Directory.GetDirectories(from))
        {
            CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    /// <summary>
    /// Call it only once the fault is in place, as the report describes the folder as it is at that
    /// moment.
    /// </summary>
    private ContentReport Check() => ContentCheck.Run(new ContentLocation(_root));

    [Fact]
    public void GoodContentHasNoErrorsAndEveryRecordIsPlayable()
    {
        var library = ContentLibrary.Load(new ContentLocation(_root));
        // A report without errors prints as an empty string. Comparing the text instead of a flag
        // puts any unexpected error into the failure message.
        Assert.Equal("", library.Report.ToString());
        foreach (string list in LevelListNames.All)
        {
            // The name is passed along so that a failure says which record cannot be played.
            Assert.All(library.List(list), r => Assert.True(r.IsPlayable, r.Name));
        }
        Assert.Equal(6, library.SplinePancakeItemsCreatures.Count);
        // Compared by reference: the two records must share one picture object, and an equal
        // picture read a second time would fail.
        Assert.Same(library.SplinePancakeItems[0].Picture, library.SplineSyrupItems[0].Picture);
        Assert.Equal(2, library.Kitchens.Kitchens.Count);
        Assert.Equal("Night", library.Kitchens.Special[1]!.Name);
    }

    /// <summary>
    /// Each row puts a fixture from the bad folder in place of target, or deletes target when the
    /// fixture name is empty. Several errors are joined by line feeds, and their order counts. List
    /// indices start at 0, so SplinePancakeItemsFruits[3] is the fourth record, but path numbers
    /// start at 1. A fault can surface in another file: deleting levels/b.svg is reported against
    /// lists.json, which names it. The bad JSON and bad XML rows include the wording of the .NET
    /// parsers, so a runtime that words them differently needs new expectations.
    /// </summary>
    [Theory]
    [InlineData("lists-bad-json.json", "levels/lists.json", "content/levels/lists.json: bad JSON at line 3, column 23: '\"' is invalid after a value. Expected either ',', '}', or ']'.")]
    [InlineData("lists-missing-file.json", "levels/lists.json", "content/levels/lists.json: SplinePancakeItemsFood[2] \"Food2\": file nope.svg does not exist in content/levels")]
    [InlineData("lists-duplicate-name.json", "levels/lists.json", "content/levels/lists.json: SplinePancakeItemsFruits[3] \"Fruit1\": duplicate record name (also SplinePancakeItemsFruits[1])")]
    [InlineData("lists-too-short.json", "levels/lists.json", "content/levels/lists.json: SplinePancakeItemsEmoticons: list too short: has 5 records, needs at least 6 so that every level maps onto a record and a full group of four")]
    [InlineData("lists-no-syrup.json", "levels/lists.json", "content/levels/lists.json: SplineSyrupItems: list too short: has 0 records, needs at least 1")]
    [InlineData("lists-unknown-list.json", "levels/lists.json", "content/levels/lists.json: SplinePancakeItemsPets: unknown list; the lists are SplinePancakeItems, SplinePancakeItemsFood, SplinePancakeItemsFruits, SplinePancakeItemsEmoticons, SplinePancakeItemsCreatures, SplinePancakeItemsColorPickAB_Test, SplineSyrupItems")]
    [InlineData("lists-missing-list.json", "levels/lists.json", "content/levels/lists.json: SplinePancakeItemsCreatures: list is missing")]
    [InlineData("a-unknown-colour.svg", "levels/a.svg", "content/levels/a.svg: <circle id=\"rim\"> (path 1): colour #123456 is not in content/materials.json")]
    [InlineData("a-bad-path.svg", "levels/a.svg", "content/levels/a.svg: <path id=\"rim\"> (path 1): expected a number for 'C', found 'x' at character 21")]
    [InlineData("a-empty-path.svg", "levels/a.svg", "content/levels/a.svg: <path id=\"rim\"> (path 1): path is empty\ncontent/levels/a.svg: <path id=\"speck\"> (path 1): path is degenerate (zero length)")]
    [InlineData("a-truncated.svg", "levels/a.svg", "content/levels/a.svg: bad XML at line 2, column 100: Unexpected end of file while parsing Name has occurred")]
    [InlineData("a-fill-first.svg", "levels/a.svg", "content/levels/a.svg: <circle id=\"dot\"> (path 1): the first path must be an outline (it is always painted as one)\ncontent/levels/a.svg: <circle id=\"rim\"> (path 2): outline after the fill <circle id=\"dot\"> (path 1); outlines come first, fills after")]
    [InlineData("a-unknown-obstacle.svg", "levels/a.svg", "content/levels/a.svg: <g id=\"roller\">: unknown obstacle type \"zoom\"; the types are slide, stretch, pulse, surprise, sway, spin, half-turn, quarter-turn, swing, still, chase")]
    [InlineData("materials-bad.json", "materials.json", "content/materials.json: materials[1] \"Chocolate\": look \"gravy\" is not one of batter, cream, syrup\ncontent/materials.json: materials[3] \"Batter\": duplicate material name\ncontent/materials.json: materials[4] \"Milk\": colour pink is not a #rrggbb colour")]
    [InlineData("kitchens-bad.json", "kitchens.json", "content/kitchens.json: kitchens: indices must run 0, 1, … without gaps; 1 is missing\ncontent/kitchens.json: bonus \"Bonus\": \"wall\" #zzz is not a #rrggbb colour\ncontent/kitchens.json: stacking \"Table\": has no \"plate\" colour\ncontent/kitchens.json: special: needs special kitchen 1")]
    [InlineData("", "kitchens.json", "content/kitchens.json: file is missing")]
    [InlineData("shop-bad.json", "shop.json", "content/shop.json: pages[0].items[1]: name '0a' is not two or more decimal digits\ncontent/shop.json: pages[0].items[2] \"31\": a dispenser's name must not start with 3 (3 is the pans' digit)\ncontent/shop.json: pages[0].items[3] \"00\": duplicate item name (also pages[0].items[0] \"00\")\ncontent/shop.json: pages[1]: type 'Stoves' is not Pipicas or Pans\ncontent/shop.json: pages[1].items[0] \"10\": price -3 is negative\ncontent/shop.json: pages[1].items[2] \"77\": no dispenser model is made for this name\ncontent/shop.json: pages[2].items[0] \"31\": duplicate item name (also pages[0].items[2] \"31\")\ncontent/shop.json: pages[2].items[1] \"05\": a pan's name must start with 3\ncontent/shop.json: pages[1]: has 3 items, needs 12 (items 0–8 are the chest room's prizes, 9–11 the special kitchen's)\ncontent/shop.json: pages[2]: has 2 items, needs 12 (items 9–11 are the special kitchen's)\ncontent/shop.json: pages[2].items[0]: is '31', must be \"30\" (the first pan every player owns)\ncontent/shop.json: chestRewards[0]: reward 'Gold' is not Stars or Pen\ncontent/shop.json: chestRewards[1]: maxAmount 10 is below minAmount 50\ncontent/shop.json: chestRewards: needs one Stars row with tickets and no maxSpawns, so every chest of a room can pay\ncontent/shop.json: wheelSectors[0]: amountMax 10 is below amountMin 20\ncontent/shop.json: wheelSectors[1]: reward 'Hat' is not Stars or Pen")]
    [InlineData("shop-no-tickets.json", "shop.json", "content/shop.json: pages: has 0 pages, needs 3 (two of dispensers, then the pans)\ncontent/shop.json: chestRewards: no row has tickets, so no chest could pay anything\ncontent/shop.json: wheelSectors: the wheel needs at least one sector")]
    [InlineData("", "shop.json", "content/shop.json: file is missing")]
    [InlineData("kitchens-papers.json", "kitchens.json", "content/kitchens.json: kitchens[0] \"One\": \"orderPapers\" must place 4 papers, one per level of the group of four; it places 3\ncontent/kitchens.json: kitchens[1] \"Two\": \"orderPapers\"[2] must be a number, the paper's place along the wall")]
    [InlineData("animation-bad-json.json", "animations/pop.json", "content/animations/pop.json: bad JSON at line 3, column 3: '\"' is invalid after a value. Expected either ',', '}', or ']'.")]
    [InlineData("animation-bad.json", "animations/pop.json", "content/animations/pop.json: parameter \"Go\": type 'sometimes' is not bool, trigger, float or int\ncontent/animations/pop.json: states: the controller has no state")]
    [InlineData("", "levels/b.svg", "content/levels/lists.json: SplinePancakeItems[1] \"Main1\": file b.svg does not exist in content/levels")]
    public void EachFaultGivesExactlyItsError(string fixture, string target, string expected)
    {
        string path = Path.Combine(_root, target);
        // A target's folder, such as animations, need not exist in the copied tree, and File.Copy
        // would not create it. For a folder that exists this does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (fixture.Length == 0)
        {
            File.Delete(path);
        }
        else
        {
            // The constructor may already have put the good version here, and without overwrite
            // the copy would throw.
            File.Copy(Path.Combine(s_fixtures, "bad", fixture), path, overwrite: true);
        }
        // The full text is compared, so a fault that sets off further errors fails just as one
        // that goes unnoticed.
        Assert.Equal(expected, Check().ToString());
    }

    [Fact]
    public void TheLibraryFillsThePlayerDataListsWithTheSameMaterialEntries()
    {
        var library = ContentLibrary.Load(new ContentLocation(_root));
        GameDataClass data = null!;
        // The callback assigns data and has run once Start returns, so CopyInto has to come after
        // that call.
        using var host = new HeadlessHost(_ => data = new SceneObject("Data").AddComponent<GameDataClass>());
        host.Start();

        library.CopyInto(data);

        Assert.Equal(6, data.SplinePancakeItemsFood.Count);
        // The copy keeps the order of the list: index 3 still holds Food3, the fourth record.
        Assert.Equal("Food3", data.SplinePancakeItemsFood[3].Name);
        // CopyInto hands over the library's own objects, so the records on both sides point to the
        // same models and nothing is built twice.
        Assert.Same(library.SplinePancakeItemsFood[3].splinePancake, data.SplinePancakeItemsFood[3].splinePancake);
        Assert.Same(library.SplinePancakeItemsFood[3].finalPancake, data.SplinePancakeItemsFood[3].finalPancake);
        Assert.Single(data.SplineSyrupItems);
        Assert.Equal(library.Materials.Count, data.PancakeMaterials.Count);
        // Checked by reference as well: a copied material with the same colour would fail here.
        Assert.Same(library.Materials[2], data.PancakeMaterials[2]);
    }

    [Fact]
    public void MissingMaterialsAreOneErrorNotOneForEveryColour()
    {
        // The level files still name their colours, and with no palette each of them would be
        // unknown, yet only the missing file may be reported.
        File.Delete(Path.Combine(_root, "materials.json"));
        Assert.Equal("content/materials.json: file is missing", Check().ToString());
    }

    [Fact]
    public void BrokenMaterialsStillLetEveryLevelFileBeChecked()
    {
        // The text is 17 characters long and ends inside the array, which is why the expected
        // error points at column 18, just past the end.
        File.WriteAllText(Path.Combine(_root, "materials.json"), "{ \"materials\": [ ");
        // The second fault sits in a level file, so its error shows that the check went on after
        // the materials failed.
        File.Copy(Path.Combine(s_fixtures, "bad", "a-truncated.svg"), Path.Combine(_root, "levels", "a.svg"), overwrite: true);
        // Exactly these two errors may appear, the materials first, with no complaint about
        // colours that could not be looked up.
        Assert.Equal(
            "content/materials.json: bad JSON at line 1, column 18: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed.\n"
            + "content/levels/a.svg: bad XML at line 2, column 100: Unexpected end of file while parsing Name has occurred",
            Check().ToString());
    }
}
