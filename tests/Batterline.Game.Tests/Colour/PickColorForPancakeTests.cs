/*
 * Plays levels in which colours are picked for the pancake, and checks the batches of paths, the
 * colours offered and the materials on the finished model. StartColourPick opens such a level, and
 * Offer waits until its first offer is up, so tests that use it begin with batches made and
 * buttons filled. They then call the picker directly, tap its buttons, or let TestGame play on to
 * a later phase or scene. Palette, phase and level records are reached through the static
 * GameManager.Ins, which is read again after a scene change.
 */
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Colour;
using Batterline.Game.Core;
using Batterline.Game.Drawing;
using Batterline.Game.Stages;

namespace Batterline.Game.Tests.Colour;

public sealed class PickColorForPancakeTests
{
    /// <summary>
    /// Upper limit for a wait on the game, not the time a level takes.
    /// </summary>
    private const float LevelSeconds = 240f;

    /// <summary>
    /// One letter stands for one path: ABCB leaves path 0 alone, joins paths 1 and 3 because both
    /// use B, and puts 2 last, since B was first seen at path 1.
    /// </summary>
    [Theory]
    [InlineData("AAAA", "0123")]
    [InlineData("ABAA", "023|1")]
    [InlineData("ABCB", "0|13|2")]
    [InlineData("ABCD", "0|1|2|3")]
    public void PathsSharingAMaterialFormOneBatchOrderedByTheirFirstPath(string materials, string batches)
    {
        using TestGame game = StartColourPick();
        (PickColorForPancake picker, SplineRiderControll rider) = Offer(game);
        List<Material> palette = GameManager.Ins.gameData.PancakeMaterials;
        // The range makes a new array, so the old one keeps its length, but the path objects in
        // both are the same.
        PathCreator[] paths = rider.splinePaths[..materials.Length];
        rider.splinePaths = paths;
        for (int i = 0; i < paths.Length; i++)
        {
            // A is palette entry 0 and D is entry 3, so the palette needs at least four materials.
            paths[i].GetComponent<ColorPickerSPlines>()!.splineMat = palette[materials[i] - 'A'];
        }
        // The first offer has already batched these paths, so its record of used ones is emptied
        // before they are batched again.
        picker.int_splinesUsedInBatches.Clear();

        picker.GetSplinePairs();

        // Indices within a batch are joined without a separator, which is unambiguous only while
        // they stay below 10.
        Assert.Equal(batches, string.Join("|", picker.L_splinePairs.ConvertAll(b => string.Concat(b))));
    }

    [Fact]
    public void TheFirstOfferShowsTheOwnColourAndTwoOthersAndTheFirstPickStartsTheLevel()
    {
        using TestGame game = StartColourPick();
        (PickColorForPancake picker, SplineRiderControll rider) = Offer(game);
        int displays = 0;
        picker.OnColorDisplayHandler += () => displays++;
        List<Material> palette = GameManager.Ins.gameData.PancakeMaterials;
        Material own = rider.splinePaths[0].GetComponent<ColorPickerSPlines>()!.splineMat;

        ColorPickHandler[] buttons = picker.img_colorPickers;
        Assert.All(buttons, b => Assert.True(b.SceneObject.ActiveSelf));
        // The first button carries the OwnColour marker instead of a palette index, which is why
        // the palette lookup below starts at button 1.
        Assert.Equal(PickColorForPancake.OwnColour, buttons[0].myIndexMat);
        Assert.Equal(own.Color, buttons[0].swatch.Color);
        Assert.NotEqual(buttons[1].myIndexMat, buttons[2].myIndexMat);
        Assert.All(buttons[1..], b => Assert.NotSame(own, palette[b.myIndexMat]));
        Assert.Equal(0, displays);

        // A touch on the pan does not start a colour-pick level; a colour does.
        game.Host.Pointer.Tap(game.Host.Screen.Centre);
        game.Host.StepFrames(2);
        Assert.False(GameManager.Ins.gameStarted);
        // Read before the tap, so that nothing the pick sets off can alter the expected colour.
        int chosen = buttons[2].myIndexMat;
        game.Host.Pointer.Tap(buttons[2].swatch.RectTransform.ScreenCenter);
        game.Host.StepFrames(2);

        Assert.True(GameManager.Ins.gameStarted);
        Assert.All(buttons, b => Assert.False(b.SceneObject.ActiveSelf));
        // The pick recolours the whole first batch, not just its first path.
        foreach (int path in picker.L_splinePairs[0])
        {
            Assert.Same(palette[chosen], rider.splinePaths[path].GetComponent<ColorPickerSPlines>()!.splineMat);
        }
        Assert.Equal(1, picker.int_currentBatch);
    }

    /// <summary>
    /// The expected count is the smaller of 2 and colours - 1: one colour is the path's own, and
    /// there are two other buttons. So 2 colours give 1, 3 give 2, and 15 still give 2.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(15, 2)]
    public void AShortColourListOffersFewerColoursInsteadOfWaiting(int colours, int others)
    {
        using TestGame game = StartColourPick();
        (PickColorForPancake picker, SplineRiderControll rider) = Offer(game);
        List<Material> palette = GameManager.Ins.gameData.PancakeMaterials;
        Material own = rider.splinePaths[0].GetComponent<ColorPickerSPlines>()!.splineMat;
        var shortList = new List<Material> { own };
        // The loop ends on the size of the list, not on i. For the case of 15 the palette must
        // hold 14 colours besides the own one, or the index runs past its end.
        for (int i = 0; shortList.Count < colours; i++)
        {
            if (!ReferenceEquals(palette[i], own))
            {
                shortList.Add(palette[i]);
            }
        }
        GameManager.Ins.gameData.PancakeMaterials = shortList;

        // Makes another offer straight away, now drawn from the short list.
        picker.DisplayNewBatchOfColors();

        int shown = 0;
        for (int i = 1; i < 3; i++)
        {
            shown += picker.img_colorPickers[i].SceneObject.ActiveSelf ? 1 : 0;
        }
        Assert.Equal(others, shown);
        Assert.True(picker.img_colorPickers[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void ALevelPlayedWithPicksShowsThemOnTheFinishedPancakeAndLaterOffersFollowEachBatch()
    {
        using TestGame game = StartColourPick();
        (PickColorForPancake picker, SplineRiderControll rider) = Offer(game);
        int displays = 0;
        // Subscribed after the first offer, so it counts only later ones: 3 batches need at least
        // 2.
        picker.OnColorDisplayHandler += () => displays++;
        game.PlayUntil(() => GameManager.Ins.GamePhase == 1, LevelSeconds, "the end of the drawing");

        Assert.Equal(picker.L_splinePairs.Count, picker.int_currentBatch);
        Assert.True(displays >= picker.L_splinePairs.Count - 1, $"{displays} later offers for {picker.L_splinePairs.Count} batches");
        SceneObject model = Component.FindObjectOfType<PhaseTwoPrefa>()!.bakedModel!;
        MeshRenderer picture = model.FindChild("Pancake")!.GetComponent<MeshRenderer>()!;
        Material[] slots = picture.SharedMaterials;
        bool changed = false;
        for (int i = 0; i < slots.Length; i++)
        {
            // Slot i of the model belongs to path i, so the two lists are compared index by index.
            Material path = rider.splinePaths[i].GetComponent<ColorPickerSPlines>()!.splineMat;
            Assert.Same(path, slots[i]);
            // A fresh instance of the record's model serves as the baseline. Without this
            // comparison the test would also pass if every pick had kept the path's own colour.
            changed |= !ReferenceEquals(path, GameManager.Ins.currentPancakeDataList[GameManager.Ins.spawnlevel].finalPancake!.Instantiate().FindChild("Pancake")!.GetComponent<MeshRenderer>()!.SharedMaterials[i]);
        }
        Assert.True(changed, "the bot picked new colours, and the model wears them");
    }

    [Fact]
    public void TheBotPicksColoursThroughAGroupAndTheStackShowsThemInTheColoursPicked()
    {
        using TestGame game = StartColourPick();
        // Keyed by record name, so that the pancakes on the stack can be matched to the levels
        // they came from.
        var picked = new Dictionary<string, Material[]>();
        for (int level = 0; level < 4; level++)
        {
            game.PlayUntil(() => GameManager.Ins.GamePhase == 1, LevelSeconds, $"the end of colour-pick level {level}");
            GameManager manager = GameManager.Ins;
            PancakeItem record = manager.currentPancakeDataList[manager.spawnlevel];
            SceneObject model = Component.FindObjectOfType<PhaseTwoPrefa>()!.bakedModel!;
            // Taken before the game moves on, while the scene that holds this model is still
            // there.
            picked[record.Name] = model.FindChild("Pancake")!.GetComponent<MeshRenderer>()!.SharedMaterials;
            game.PlayUntilNextScene(LevelSeconds, $"the scene after colour-pick level {level}");
        }
        Assert.True(GameManager.Ins.bonusLevel, "a bonus level follows the group");
        game.PlayUntil(() => GameManager.Ins.syrupLevelActive, LevelSeconds, "the stacking turn");
        SpawnLast4Pancakes stack = Component.FindObjectOfType<SpawnLast4Pancakes>()!;
        game.PlayUntil(() => stack.pancakes.Count == 4, 10f, "the four pancakes on the plate");

        // By now spawnlevel has moved past the four levels played, so one less lies within their
        // group. The stack is expected in the same order as these records.
        PancakeItem?[] group = GameManager.Ins.GetCurrent4Pancakes(GameManager.Ins.spawnlevel - 1);
        for (int i = 0; i < 4; i++)
        {
            Material[] expected = picked[group[i]!.Name];
            Assert.Equal(expected, stack.pancakes[i].FindChild("Pancake")!.GetComponent<MeshRenderer>()!.SharedMaterials);
        }
        game.PlayUntilNextScene(LevelSeconds, "the level after the stacking turn");
    }

    internal static TestGame StartColourPick() => TestScenes.Start(options: new GameSceneOptions { ColourPick = true });

    /// <summary>Waits for the first offer of the level.</summary>
    internal static (PickColorForPancake Picker, SplineRiderControll Rider) Offer(TestGame game)
    {
        // The picker is there as soon as the scene has started, but it may not be offering yet,
        // hence the wait with its own short limit.
        PickColorForPancake picker = Component.FindObjectOfType<PickColorForPancake>()!;
        game.Host.RunUntil(() => picker.IsOffering, 2f);
        return (picker, GameManager.Ins.currentWorld!.GetComponentInChildren<SplineRiderControll>()!);
    }
}
