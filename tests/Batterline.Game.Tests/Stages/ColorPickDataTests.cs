/*
 * Checks that the colours a player picks for a pancake are stored in Prefs and put back on a new
 * copy of the model. ColorPickData_Last4Pancakes saves the materials of a model's renderers under
 * the pancake's name, as places in the game's palette, and SyncModelToSavedCustomPancake applies
 * them later. The first test does this across two games that share a data folder. The second feeds
 * damaged entries and expects the model's own colours and a single log line.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Stages;

namespace Batterline.Game.Tests.Stages;

public sealed class ColorPickDataTests
{
    [Fact]
    public void SavedColoursComeBackOnAFreshCopyOfTheModelAfterAReload()
    {
        // Both games use this folder, and the first is disposed before the second starts, so the
        // colours can travel only through what was stored there.
        string folder = TestScenes.NewDataFolder();
        PancakeItem record;
        int[] picked;
        using (TestGame game = TestScenes.Start(dataFolder: folder))
        {
            record = GameManager.Ins.currentPancakeDataList[2];
            List<Material> palette = GameManager.Ins.gameData.PancakeMaterials;
            SceneObject model = record.finalPancake!.Instantiate();
            MeshRenderer picture = Picture(model);
            picked = new int[picture.MaterialCount];
            var slots = new Material[picked.Length];
            for (int i = 0; i < slots.Length; i++)
            {
                // Spreads the picks over the palette, starting 3, 8, 13 for the first slots, and
                // the remainder keeps them inside a smaller palette.
                picked[i] = (i * 5 + 3) % palette.Count;
                slots[i] = palette[picked[i]];
            }
            picture.SharedMaterials = slots;
            ColorPickData_Last4Pancakes._Ins!.SavePancakeMaterials(Renderers(model), record.Name);

            string json = Prefs.GetString(record.Name);
            // The stored text is indented JSON; these two checks fix that layout.
            Assert.Contains("\n", json);
            Assert.Contains("\"Individuals\": [", json);
        }
        using (TestGame game = TestScenes.Start(dataFolder: folder))
        {
            PancakeItem again = GameManager.Ins.currentPancakeDataList[2];
            List<Material> palette = GameManager.Ins.gameData.PancakeMaterials;
            SceneObject copy = again.finalPancake!.Instantiate();
            // Taken before the sync, to prove below that the part named Exclude keeps its
            // material.
            Material baseBefore = copy.FindChild("Exclude")!.GetComponent<MeshRenderer>()!.SharedMaterial!;

            // The entry was saved under the record's name but is looked up by the copy's, so an
            // instantiated model has to carry the same name as its record.
            ColorPickData_Last4Pancakes._Ins!.SyncModelToSavedCustomPancake(copy, copy.Name);

            Material[] slots = Picture(copy).SharedMaterials;
            for (int i = 0; i < slots.Length; i++)
            {
                // Same asks for the palette's own material object, not for another one with an
                // equal colour.
                Assert.Same(palette[picked[i]], slots[i]);
            }
            Assert.Same(baseBefore, copy.FindChild("Exclude")!.GetComponent<MeshRenderer>()!.SharedMaterial);
        }
        // Deleted only after both games have been disposed and no longer use the folder.
        TestScenes.DeleteFolder(folder);
    }

    /// <summary>
    /// Pairs of a label for the failure message and the stored text, with null for no entry. The $
    /// stands for the pancake's name, which is known only once a game runs, so the test fills it
    /// in.
    /// </summary>
    public static TheoryData<string, string?> BadEntries => new()
    {
        { "nothing saved", null },
        { "not JSON", "{\"Individuals\": [[1, 2" },
        { "another model", "{\"Someone else\": {\"Individuals\": [[1]], \"Multi\": [[1, 2]]}}" },
        { "ids not numbers", "{\"$\": {\"Individuals\": [[\"red\"]], \"Multi\": [[1]]}}" },
        { "no Multi", "{\"$\": {\"Individuals\": [[-1]]}}" },
        { "out of range", "{\"$\": {\"Individuals\": [[-1]], \"Multi\": [[99, -7, 12345]]}}" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void AnUnreadableEntryKeepsTheModelsOwnColoursWithOneLogLine(string what, string? stored)
    {
        using TestGame game = TestScenes.Start();
        PancakeItem record = GameManager.Ins.currentPancakeDataList[1];
        if (stored is not null)
        {
            Prefs.SetString(record.Name, stored.Replace("$", record.Name, StringComparison.Ordinal));
        }
        SceneObject copy = record.finalPancake!.Instantiate();
        Material[] own = Picture(copy).SharedMaterials;
        // Created after the start, so log lines written while the scene loads are not counted.
        using var log = new LogRecorder();

        ColorPickData_Last4Pancakes data = ColorPickData_Last4Pancakes._Ins!;
        data.SyncModelToSavedCustomPancake(copy, record.Name);
        // The second sync meets the same bad entry and must keep quiet about it, which is why one
        // line is expected and not two.
        data.SyncModelToSavedCustomPancake(copy, record.Name);

        Assert.Equal(own, Picture(copy).SharedMaterials);
        int lines = log.Entries.Count(e => e.Source == "ColorPickData");
        Assert.True(lines == 1, $"{what}: {lines} log lines");
    }

    /// <summary>
    /// Finds the child that carries the picture; the model must have one of that name, with a
    /// renderer.
    /// </summary>
    private static MeshRenderer Picture(SceneObject model) => model.FindChild("Pancake")!.GetComponent<MeshRenderer>()!;

    private static List<MeshRenderer> Renderers(SceneObject model)
    {
        var renderers = new List<MeshRenderer>();
        // Fills the list passed in with the renderers found in the model, so saving gets the
        // excluded part as well as the picture.
        model.GetComponentsInChildren(renderers);
        return renderers;
    }
}
