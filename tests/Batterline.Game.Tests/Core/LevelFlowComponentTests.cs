/*
 * Exercises the small components around a level one at a time: the baked model, the delayed
 * restart, the pause screens, the tap-to-play prompt and the progress bar. The tests start a
 * scene, usually step a frame so that its components have run, then call the component or
 * GameManager directly and read the state that results. A scene reload is recognised by what it
 * replaces, so GameManager.Ins and found components must be fetched again afterwards.
 */
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Core;
using Batterline.Game.Core.Worlds;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.Core;

public sealed class LevelFlowComponentTests
{
    /// <summary>
    /// Phase two is started twice on purpose. The second call must leave the same model object in
    /// place, so the holder still has one child.
    /// </summary>
    [Fact]
    public void TheBakedModelAppearsOncePerSceneOneUnitAboveTheSlot()
    {
        using TestGame game = TestScenes.Start();
        game.Host.StepFrame();
        PhaseTwoPrefa holder = Component.FindObjectOfType<PhaseTwoPrefa>()!;

        GameManager.Ins.StartPhaseTwo();
        SceneObject? first = holder.bakedModel;
        GameManager.Ins.StartPhaseTwo();

        Assert.NotNull(first);
        Assert.Same(first, holder.bakedModel);
        Assert.Equal(1, holder.Transform.ChildCount);
        Assert.Equal(KitchenLayout.SurfaceHeight + GameManager.Ins.GetNextSpawnPosition().Y, first.Transform.Position.Y, 3);
    }

    /// <summary>
    /// PlayBonus forces the bonus level, where starting phase two must neither create a model nor
    /// set pancakeBaked.
    /// </summary>
    [Fact]
    public void NoBakedModelInABonusLevel()
    {
        using TestGame game = TestScenes.Start(options: new GameSceneOptions { PlayBonus = true });
        game.Host.StepFrame();
        PhaseTwoPrefa holder = Component.FindObjectOfType<PhaseTwoPrefa>()!;

        GameManager.Ins.StartPhaseTwo();

        Assert.Null(holder.bakedModel);
        Assert.False(holder.pancakeBaked);
    }

    [Fact]
    public void ADelayedRestartOfZeroSecondsReloadsAtTheNextTick()
    {
        using TestGame game = TestScenes.Start();
        game.Host.StepFrame();
        GameManager before = GameManager.Ins;
        var restart = new SceneObject("Restart");
        // The object is inactive while the component is added, so secondsDelay is set before the
        // delay begins when the object is switched on.
        restart.SetActive(false);
        restart.AddComponent<RestartAfterSeconds>().secondsDelay = 0f;

        restart.SetActive(true);
        game.Host.StepFrames(3);

        // A reload creates a new GameManager, so a different instance behind Ins is the proof that
        // the restart happened.
        Assert.NotSame(before, GameManager.Ins);
    }

    /// <summary>
    /// Two objects hold the pause. Time must stay at 0 after the first closes and return to 1 only
    /// when the second does, which a plain on and off switch would get wrong.
    /// </summary>
    [Fact]
    public void PausedScreensAreCountedSoClosingOneKeepsThePause()
    {
        using TestGame game = TestScenes.Start();
        var first = new SceneObject("PauseA");
        first.AddComponent<TimeScaleChange>();
        var second = new SceneObject("PauseB");
        second.AddComponent<TimeScaleChange>();
        Assert.Equal(0f, Time.TimeScale);

        first.SetActive(false);
        Assert.Equal(0f, Time.TimeScale);

        second.SetActive(false);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a touchpad's tap: pressed and released inside one frame
    public void TapToPlayStartsTheGameAndHidesItsScreen(bool withinOneFrame)
    {
        using TestGame game = TestScenes.Start();
        game.Host.StepFrame();
        TapToPlay tap = Component.FindObjectOfType<TapToPlay>()!;
        Assert.False(GameManager.Ins.gameStarted);

        if (withinOneFrame)
        {
            game.Host.Pointer.QuickTap(new System.Numerics.Vector2(270f, 480f));
        }
        else
        {
            game.Host.Pointer.Tap(new System.Numerics.Vector2(270f, 480f));
        }
        game.Host.StepFrames(2);

        Assert.True(GameManager.Ins.gameStarted);
        // The value is 1 once the player has started, and the prompt test below relies on it
        // staying 1 across a reload.
        Assert.Equal(1, SessionInfo.IsNewSession);
        Assert.False(tap.tapToPlayCanvas!.ActiveSelf);
    }

    /// <summary>
    /// A reload brings up a new UIControll that must not show the prompt again. A hidden prompt
    /// does not mean a running game: gameStarted is false in the new scene until the player acts.
    /// </summary>
    [Fact]
    public void TheTapToPlayPromptShowsOnlyUntilThePlayerHasStartedOnce()
    {
        using TestGame game = TestScenes.Start();
        UIControll first = Component.FindObjectOfType<UIControll>()!;
        Assert.True(first.PromptShown);
        Assert.Equal(UIControll.TapToPlayKey, first.PromptKey);

        game.Host.Pointer.Tap(new System.Numerics.Vector2(270f, 480f));
        game.Host.ReloadScene();
        game.Host.StepFrame();

        Assert.Equal(1, SessionInfo.IsNewSession);
        Assert.False(Component.FindObjectOfType<UIControll>()!.PromptShown);
        Assert.False(GameManager.Ins.gameStarted);
    }

    [Fact]
    public void AProgressReportWhileTheLevelIsFinishedChangesNothing()
    {
        using TestGame game = TestScenes.Start();
        game.Host.StepFrame();
        LevelProgression progression = GameManager.Ins.levelProgression!;
        progression.UpdateLevelProgression(2f, true);
        float drawn = progression.currentDistanceTraveled;
        // Set by hand between two reports, so the report of 5 differs from the report of 2 only in
        // arriving after the finish.
        GameManager.Ins.levelFinished = true;

        progression.UpdateLevelProgression(5f, true);

        Assert.Equal(drawn, progression.currentDistanceTraveled);
        // Guards the comparison above, which would also hold if the first report had done nothing
        // and both values were 0.
        Assert.True(drawn > 0f);
    }
}
