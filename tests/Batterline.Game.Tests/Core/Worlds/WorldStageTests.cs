/*
 * Plays the staging of the pan worlds and checks it against the clock and the scene. The first
 * test instantiates the pan world templates and looks for the parts a level needs; the others run
 * a level and watch the flip, its burst, the butter and the failure screen. The flip tests drive a
 * RiderRun and subscribe to static events, so they unsubscribe in a finally block. Expected flip
 * times are read from the animation clip and not written here, so a changed clip moves the
 * expectation with it.
 */
using System.Numerics;
using Batterline.Engine.Animation;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Core;
using Batterline.Game.Core.Worlds;
using Batterline.Game.Drawing;
using Batterline.Game.Stages;
using Batterline.Game.Tests.Drawing;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.Core.Worlds;

/// <summary>What the pan worlds carry shows in play: the hover, the butter, the flip through its clip, its burst.</summary>
public sealed class WorldStageTests
{
    private static readonly Vector2 s_finger = new(40f, 900f);
    /// <summary>
    /// Two straight strokes of 1.5 units each keep the drawing part short, so the tests get to the
    /// flip quickly.
    /// </summary>
    private static readonly TestPath[] s_level =
    {
        TestPath.Line(new Vector2(-1f, -0.5f), new Vector2(0.5f, -0.5f)),
        TestPath.Line(new Vector2(-1f, 0.5f), new Vector2(0.5f, 0.5f)),
    };

    [Fact]
    public void EveryPanWorldCarriesTheStagingOfALevel()
    {
        using TestGame game = TestScenes.Start();
        GameManager manager = GameManager.Ins;
        // The ordinary kitchens plus one special kitchen and one bonus world, so that a part
        // missing from one kind of world is found. The name in the messages tells which template
        // failed.
        var templates = new List<Template>(manager.theWorldsToSpawn) { manager.specialKitchen[1], manager.bonusWorldToSpawn[0] };

        foreach (Template template in templates)
        {
            SceneObject world = Component.Instantiate(template);
            string name = template.Name;
            TheWorld theWorld = world.GetComponent<TheWorld>()!;
            Assert.True(world.GetComponentInChildren<PanLevitate>() is { animator: Animator }, name + ": a hovering pan with its animator");
            Assert.True(world.GetComponentInChildren<ButterSlide>() is { theButter: not null }, name + ": butter");
            Assert.True(world.GetComponentInChildren<FlipEffect>() is { flipEffect: not null }, name + ": the flip's burst");
            AnimateMe flip = world.GetComponentInChildren<AnimateMe>()!;
            // The controller must be the very object the library returns for this name, because
            // the flip test reads its clip through the same lookup.
            Assert.Same(AnimationLibrary.Get(WorldStage.PancakeController), flip.GetComponent<Animator>()!.Controller);
            Assert.Equal(4, theWorld.orderPapers.Count);
            Assert.Equal(4, theWorld.orderPapers_ABTest.Count);
            Assert.NotNull(theWorld.bonusPaperOriginal);
            Assert.NotNull(theWorld.bonusPaperStraightCam);
            Assert.All(theWorld.orderPapers, p => Assert.NotNull(p.Controller));
            // Removed before the next template is instantiated, so the worlds do not pile up in
            // the scene.
            Component.Destroy(world);
        }
    }

    [Fact]
    public void TheFlipIsTheShippedClipAndItsEventsComeWhenTheClipSays()
    {
        using var run = RiderRun.Start(false, s_level);
        AnimationClip clip = AnimationLibrary.Get(WorldStage.PancakeController)!.FindState(PancakeFlipMotion.FlipState)!.Clip!;
        // Single fails if the clip lacks the event or holds it twice, and nameof ties the lookup
        // to the method that the event calls.
        float flippedAt = clip.Events.Single(e => e.Function == nameof(AnimateMe.Flipped)).Time;
        float showcaseAt = clip.Events.Single(e => e.Function == nameof(AnimateMe.Phase3Begin)).Time;
        // Game time is never negative, so -1 stands for an event that has not been raised yet.
        float started = -1f, flipped = -1f;
        void Flipping() => started = Time.GameTime;
        void Flipped() => flipped = Time.GameTime;
        AnimateMe.OnPancakeFlippingHandler += Flipping;
        GameManager.OnPancakeFlippedHandler += Flipped;
        try
        {
            // Holds the finger down until the drawing ends and phase 1 begins, which is where the
            // flip follows.
            run.HoldUntil(() => GameManager.Ins.GamePhase == 1);
            Animator animator = Component.FindObjectOfType<AnimateMe>()!.GetComponent<Animator>()!;
            run.Host.RunUntil(() => started >= 0f, 3f);
            run.Host.StepFrames(2);
            Assert.Equal(PancakeFlipMotion.FlipState, animator.CurrentStateName);

            run.Host.RunUntil(() => GameManager.Ins.GamePhase == 2, 5f);
            float phaseTwo = Time.GameTime;
            // Two and a half frames at 60 per second, about 0.042 s. Events are noticed only on a
            // frame, so an exact match with the clip's times cannot be expected.
            const float frame = 2.5f / 60f;
            // Times are measured from the start of the flip, as the clip's event times are counted
            // from the start of the clip.
            Assert.InRange(flipped - started, flippedAt - frame, flippedAt + frame);
            Assert.InRange(phaseTwo - started, showcaseAt - frame, showcaseAt + frame);
        }
        finally
        {
            // Static events keep their handlers after the test, so these must come off even when
            // an assertion throws.
            AnimateMe.OnPancakeFlippingHandler -= Flipping;
            GameManager.OnPancakeFlippedHandler -= Flipped;
        }
    }

    [Fact]
    public void TheFlipBurstShowsWhenThePancakeHasTurnedOverAndItsClipHidesItAgain()
    {
        using var run = RiderRun.Start(false, s_level);
        SceneObject burst = Component.FindObjectOfType<FlipEffect>()!.flipEffect!;
        Assert.False(burst.ActiveSelf);
        bool shownAtTheFlip = false;
        // Samples the burst inside the event itself. Looking after the run would not show whether
        // it was already visible at the moment of the flip.
        void Flipped() => shownAtTheFlip = burst.ActiveSelf;
        GameManager.OnPancakeFlippedHandler += Flipped;
        try
        {
            run.HoldUntil(() => GameManager.Ins.levelFinished, 10f);
            Assert.True(shownAtTheFlip);
            run.Host.StepFrames(10);
            // Ten frames later it must still be showing and have live particles; an active object
            // alone would not prove that sparks are drawn.
            Assert.True(burst.ActiveSelf);
            Assert.True(burst.GetComponent<Engine.Particles.ParticleSystem>()!.ParticleCount > 0, "sparks fly");

            // Nothing in the test switches the burst off, so the wait ends only when the game
            // hides it again.
            run.Host.RunUntil(() => !burst.ActiveSelf, 2f);
        }
        finally
        {
            GameManager.OnPancakeFlippedHandler -= Flipped;
        }
    }

    [Fact]
    public void TheKitchenButterMeltsWhileThePlayerWaitsAndGoesAtTheFirstTouch()
    {
        using TestGame game = TestScenes.Start();
        ButterSlide butter = GameManager.Ins.GetCurrentWorld().GetComponentInChildren<ButterSlide>()!;
        // Two of twenty seconds is a tenth, so the scale should be near 0.9; the range below
        // leaves 0.02 either way.
        game.Host.StepSeconds(2f);
        Assert.True(butter.SceneObject.ActiveSelf);
        // It melts evenly over its twenty seconds.
        Assert.InRange(butter.theButter!.Transform.LocalScale.X, 0.88f, 0.92f);

        // The one tap has two effects, hiding the butter object and starting the game.
        game.Host.Pointer.Tap(new Vector2(270f, 480f));
        game.Host.StepFrame();

        Assert.False(butter.SceneObject.ActiveSelf);
        Assert.True(GameManager.Ins.gameStarted);
    }

    [Fact]
    public void TheLastLifeShowsTheFailureScreenAndTheSameLevelRestartsWithFullLives()
    {
        using TestGame game = TestScenes.Start(TestPaths.Content(s_level), new GameSceneOptions { SnappedDrawing = false, DeathEnabled = true });
        game.Host.StepFrame();
        GameManager.Ins.gameStarted = true;
        SplineRiderControll rider = Component.FindObjectOfType<SplineRiderControll>()!;
        int level = GameManager.Ins.gameData.Level;
        game.Host.Pointer.Down(s_finger);
        game.Host.StepSeconds(0.2f);

        // Three hits use up the three lives that a new level starts with. After a hit the game
        // gets 0.6 s, then the finger is lifted and pressed again to resume drawing before the
        // next hit.
        for (int hit = 0; hit < 3; hit++)
        {
            rider.OnEnemyHit();
            game.Host.StepSeconds(0.6f);
            game.Host.Pointer.Up();
            game.Host.Pointer.Down(s_finger);
            game.Host.StepFrames(2);
        }
        game.Host.Pointer.Up();
        Assert.True(GameManager.Ins.playerDied);
        Assert.True(Component.FindObjectOfType<PlayerDiedScreen>()!.Shown);
        // Kept so that the reload can be recognised by a different instance.
        GameManager died = GameManager.Ins;

        // Ins may be null while the scene is being replaced, so the wait needs a manager that is
        // both new and present. The half second on top of RestartSeconds allows for the reload
        // itself.
        game.Host.RunUntil(() => !ReferenceEquals(GameManager.Ins, died) && GameManager.Ins is not null, PlayerDiedScreen.RestartSeconds + 0.5f);
        game.Host.StepFrame();

        Assert.Equal(level, GameManager.Ins.gameData.Level);
        Assert.False(GameManager.Ins.playerDied);
        Assert.Equal(3, GameManager.Ins.core_death_count);
        // The screen is looked up again because the one seen before belonged to the old scene.
        Assert.False(Component.FindObjectOfType<PlayerDiedScreen>()!.Shown);
    }
}
