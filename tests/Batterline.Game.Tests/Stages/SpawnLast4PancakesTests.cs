/*
 * Follows the stacking turn from the falling pancakes to the end of the syrup pour.
 * SpawnLast4Pancakes drops a group of four onto the plate, and DelayAnimationStart then moves the
 * pour on while a finger is held. The end of the pour drops the fruit and brings up the continue
 * button. The tests wait on the components' own state for landing and finishing, and step fixed
 * times where they measure progress.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Stages;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.Stages;

public sealed class SpawnLast4PancakesTests
{
    [Fact]
    public void TheFourPancakesOnThePlateLookBaked()
    {
        using TestGame game = TestScenes.Start(options: new GameSceneOptions { PlaySyrup = true }, seedPrefs: () => Prefs.SetInt("Level", 4));
        SpawnLast4Pancakes stack = Component.FindObjectOfType<SpawnLast4Pancakes>()!;
        game.Host.RunUntil(() => stack.pancakes.Count == 4, 10f);

        foreach (SceneObject pancake in stack.pancakes)
        {
            MeshRenderer baseDisc = pancake.GetComponentInChildren<MeshRenderer>()!;
            Assert.Equal(BakePancake.BakedColour, baseDisc.Material.Color);
            // Same compares references: the pancakes all use the one browning texture and do not
            // each make their own.
            Assert.Same(BrowningTexture.Shared, baseDisc.Material.MainTexture);
        }

        // The model's shared batter stays as it was, for the levels that bake it in the pan.
        GameManager manager = GameManager.Ins;
        // A new copy of the same template would come out browned if the stack had written its
        // colour or texture into the shared material.
        SceneObject fresh = Component.Instantiate(manager.GetCurrent4Pancakes(manager.spawnlevel - 1)[0]!.finalPancake!);
        Material batter = fresh.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!;
        Assert.NotEqual(BakePancake.BakedColour, batter.Color);
        Assert.Null(batter.MainTexture);
    }

    [Fact]
    public void TheGroupDropsInOrderComesToRestOnThePlateAndThePourFollowsTheHeldFinger()
    {
        using TestGame game = TestScenes.Start(options: new GameSceneOptions { PlaySyrup = true }, seedPrefs: () => Prefs.SetInt("Level", 4));
        GameManager manager = GameManager.Ins;
        SpawnLast4Pancakes stack = Component.FindObjectOfType<SpawnLast4Pancakes>()!;
        DelayAnimationStart pour = Component.FindObjectOfType<DelayAnimationStart>()!;
        // The pancakes on the plate belong to the level before spawnlevel, so the group is looked
        // up one level back.
        PancakeItem?[] group = manager.GetCurrent4Pancakes(manager.spawnlevel - 1);
        float plateTop = manager.currentWorld!.Transform.Position.Y + StackingWorld.PlateTop;

        // Four drops 0.2 s apart after 2.1 s; each has landed and frozen a moment later.
        game.Host.RunUntil(() => stack.pancakes.Count == 4 && stack.pancakes.TrueForAll(p => p.GetComponent<PancakeTriggerStack>()!.usedUp), 5f);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(group[i]!.finalPancake!.CloneName, stack.pancakes[i].Name);
            Vector3 at = stack.pancakes[i].Transform.Position;
            // Only X and Z count here; the height is checked against the layer below.
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(stack.Transform.Position.X, stack.Transform.Position.Z)) < 0.3f, $"pancake {i} landed on the plate, at {at}");
            // The first pancake is measured from the plate's top and each later one from its
            // neighbour below. At no more than 0.12 a step, the fourth lies at most 0.48 above the
            // plate.
            float below = i == 0 ? plateTop : stack.pancakes[i - 1].Transform.Position.Y;
            Assert.InRange(at.Y - below, -0.01f, 0.12f);
        }
        // A snapshot of the positions. The exact comparison two seconds later shows that the
        // pancakes are frozen and not just moving slowly.
        var rest = stack.pancakes.ConvertAll(p => p.Transform.Position);
        game.Host.StepSeconds(2f);
        Assert.Equal(rest, stack.pancakes.ConvertAll(p => p.Transform.Position));
        Assert.True(stack.honeySpoon!.ActiveInHierarchy);
        // With no particles allowed, no syrup can flow before the finger goes down.
        Assert.Equal(0, pour.mainParticle.MaxParticles);

        // Holding pours; letting go freezes the pour where it is; holding again finishes it.
        game.Host.Pointer.Down(game.Host.Screen.Centre);
        game.Host.StepSeconds(1f);
        float half = pour.animationPlayer;
        // One second of holding gets about half way, so a whole pour takes about two, and the 3 s
        // limit on the second hold is ample.
        Assert.InRange(half, 0.45f, 0.52f);
        Assert.True(pour.mainParticle.ParticleCount > 0, "syrup flows while the finger is held");
        game.Host.Pointer.Up();
        game.Host.StepSeconds(0.5f);
        // Exact equality: letting go neither rewinds the pour nor lets it creep on.
        Assert.Equal(half, pour.animationPlayer);
        Assert.Equal(0, pour.mainParticle.MaxParticles);
        Assert.Empty(stack.fruit);

        game.Host.Pointer.Down(game.Host.Screen.Centre);
        game.Host.RunUntil(() => pour.finished, 3f);
        game.Host.Pointer.Up();
        // Checked with no further wait, since the fruit and the button must be there as soon as
        // finished is true.
        Assert.Equal(SpawnLast4Pancakes.FruitCount, stack.fruit.Count);
        Assert.True(Component.FindObjectOfType<UIControll>()!.OrderContinueShown);

        // The fruit tumbles onto the stack, the plate and the counter, and stays there.
        game.Host.StepSeconds(3f);
        // Fruit that fell through the counter would be far below this height after three seconds.
        Assert.All(stack.fruit, f => Assert.True(f.Transform.Position.Y > manager.currentWorld.Transform.Position.Y - 0.3f, $"{f.Name} at {f.Transform.Position}"));
    }

    [Fact]
    public void AFinishedPourIgnoresARepeatedEnd()
    {
        using TestGame game = TestScenes.Start(options: new GameSceneOptions { PlaySyrup = true }, seedPrefs: () => Prefs.SetInt("Level", 4));
        SpawnLast4Pancakes stack = Component.FindObjectOfType<SpawnLast4Pancakes>()!;
        DelayAnimationStart pour = Component.FindObjectOfType<DelayAnimationStart>()!;
        // Calling the end of the pour directly skips the drops and the holding. The second call
        // must add nothing, or the count would be twice FruitCount.
        pour.DelayContinueButton();
        pour.DelayContinueButton();
        Assert.Equal(SpawnLast4Pancakes.FruitCount, stack.fruit.Count);
    }
}
