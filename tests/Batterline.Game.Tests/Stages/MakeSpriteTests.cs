/*
 * Checks the model picture capture, which is in the scene when it starts with dev on. TakeSnapShot
 * gives the capture camera a square render target; completing that target's capture saves the
 * file, takes the target off the camera and switches to the next model.
 */
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Stages;

namespace Batterline.Game.Tests.Stages;

public sealed class MakeSpriteTests
{
    [Fact]
    public void ACaptureWritesASquarePictureIntoTheDataFolderAndShowsTheNextModel()
    {
        using TestGame game = TestScenes.Start(dev: true);
        MakeSprite sprite = Component.FindObjectOfType<MakeSprite>()!;
        Transform models = sprite.rewardHolder!.Transform;
        game.Host.StepFrame();
        Assert.True(models.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(models.GetChild(1).SceneObject.ActiveSelf);

        sprite.TakeSnapShot();
        // Kept in a local because the camera's Target is null again once the capture completes.
        RenderTarget target = sprite.renderCam.Target!;
        Assert.Equal((MakeSprite.PicturePixels, MakeSprite.PicturePixels), (target.Width, target.Height));
        Assert.Equal(1f, sprite.renderCam.ActualAspect);
        // Headless, nothing draws: stand in for the renderer's read-back.
        target.CompleteCapture(new RgbImage(4, 4));

        // The save runs inside CompleteCapture, so the file and the model switch can be checked
        // without stepping another frame.
        Assert.Equal(Path.Combine(game.DataFolder, "50.png"), sprite.LastFile);
        Assert.True(File.Exists(sprite.LastFile));
        Assert.Null(sprite.renderCam.Target);
        Assert.False(models.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(models.GetChild(1).SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithoutDevelopmentModeThereIsNoCaptureSet()
    {
        using TestGame game = TestScenes.Start();
        Assert.Null(Component.FindObjectOfType<MakeSprite>());
    }
}
