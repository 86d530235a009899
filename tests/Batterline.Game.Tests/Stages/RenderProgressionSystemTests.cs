/*
 * Checks the row of four views that shows how far the player is through the current group of
 * pancakes. RenderProgressionSystem fills the views after FillDelay and later switches its own
 * object off, while the framed pictures stay and their row waits for the level to begin. The prefs
 * are seeded before the scene is built, because the level number decides which view is the current
 * one.
 */
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Stages;

namespace Batterline.Game.Tests.Stages;

public sealed class RenderProgressionSystemTests
{
    [Fact]
    public void EachViewIsColouredByWhetherItsPancakeIsDoneCurrentOrToCome()
    {
        // Level 6 is the third of its group: two done, this one, one to come.
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            // The group runs from level 4 to level 7, so level 6 has index 2, the place of Current
            // in the expected colours.
            Prefs.SetInt("Level", 6);
            Prefs.SetInt("BonusLevel", 1);
        });
        RenderProgressionSystem showcase = Component.FindObjectOfType<RenderProgressionSystem>()!;
        Assert.Equal(6, GameManager.Ins.spawnlevel);
        game.Host.StepSeconds(RenderProgressionSystem.FillDelay + 0.05f);

        Assert.Equal(4, showcase.pancakes.Count);
        Color[] expected = [ProgressShowcase.Done, ProgressShowcase.Done, ProgressShowcase.Current, ProgressShowcase.ToCome];
        bool[] covered = [false, false, false, true];
        PancakeItem?[] group = GameManager.Ins.gameData.current4Pancakes;
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i], showcase.rewardCams[i].ClearColor);
            // A stencil cube covers a view only while its pancake is still to come, here the
            // fourth.
            Assert.Equal(covered[i], showcase.stencilCubes[i].ActiveSelf);
            Assert.Equal(group[i]!.finalPancake!.CloneName, showcase.pancakes[i].Name);
            // Only the showcase cameras see the copies.
            Assert.Equal(showcase.layer, showcase.pancakes[i].GetComponentInChildren<MeshRenderer>()!.SceneObject.Layer);
            // The layer is a bit number, so it is shifted into a mask; a zero result means the
            // main camera skips the copies.
            Assert.Equal(0, Camera.Main!.CullingMask & (1 << showcase.layer));
        }
        // The first pancake of the group is done, so its copy must look baked and not like raw
        // batter.
        MeshRenderer doneBase = showcase.pancakes[0].GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(BakePancake.BakedColour, doneBase.Material.Color);

        game.Host.StepSeconds(RenderProgressionSystem.CloseDelay + 0.05f);
        Assert.False(showcase.SceneObject.ActiveSelf);
        Assert.True(showcase.views!.ActiveSelf, "the framed views keep their pictures");
        // The row waits under the menu's buttons until the level begins.
        SceneObject row = showcase.views.FindChild("Row")!;
        Assert.False(row.ActiveSelf);
        game.Host.Pointer.Tap(game.Host.Screen.Centre);
        // The tap starts the level, and the row comes on within these few frames.
        game.Host.StepFrames(3);
        Assert.True(GameManager.Ins.gameStarted);
        Assert.True(row.ActiveSelf);
    }

    [Fact]
    public void TheBonusLevelAndTheStackingTurnShowNoViews()
    {
        using TestGame game = TestScenes.Start(options: new GameSceneOptions { PlaySyrup = true }, seedPrefs: () => Prefs.SetInt("Level", 4));
        game.Host.StepFrames(2);
        // First throws when nothing matches, so this also proves that both objects were built and
        // are merely switched off.
        Assert.False(Scene.Active.Objects.First(o => o.Name == "ShowcaseViews").ActiveSelf);
        Assert.False(Scene.Active.Objects.First(o => o.Name == "Showcase").ActiveSelf);
    }
}
