/*
 * Starts the stacking world and checks that its pancakes carry the baked colour and browning
 * texture without changing the material of the model they come from. The two halves belong
 * together: colouring the shared material would pass the first half and spoil later pancakes made
 * from that model.
 */
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Core.Worlds;
using Batterline.Game.Stages;

namespace Batterline.Game.Tests.Core.Worlds;

public sealed class StackedPancakesTests
{
    [Fact]
    public void TheFourPancakesOnThePlateLookBaked()
    {
        using TestGame game = TestScenes.Start(options: new GameSceneOptions { PlaySyrup = true }, seedPrefs: () => Prefs.SetInt("Level", 4));
        StackedPancakes stack = Component.FindObjectOfType<StackedPancakes>()!;
        // The stack fills while frames run, so the test waits for four pancakes before it looks at
        // them.
        game.Host.RunUntil(() => stack.pancakes.Count == 4, 10f);

        foreach (SceneObject pancake in stack.pancakes)
        {
            MeshRenderer baseDisc = pancake.GetComponentInChildren<MeshRenderer>()!;
            Assert.Equal(BakePancake.BakedColour, baseDisc.Material.Color);
            Assert.Same(BrowningTexture.Shared, baseDisc.Material.MainTexture);
        }

        // The model's shared batter stays as it was, for the levels that bake it in the pan.
        GameManager manager = GameManager.Ins;
        // A new copy made after the stack was coloured reveals a write to the shared material,
        // which is why SharedMaterial is read here and not Material.
        SceneObject fresh = Component.Instantiate(manager.GetCurrent4Pancakes(manager.spawnlevel - 1)[0]!.finalPancake!);
        Material batter = fresh.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!;
        Assert.NotEqual(BakePancake.BakedColour, batter.Color);
        Assert.Null(batter.MainTexture);
    }
}
