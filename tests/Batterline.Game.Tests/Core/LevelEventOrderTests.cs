/*
 * Plays whole levels and compares the complete sequence of static game events with an expected
 * list. EventRecorder subscribes to GameManager and SplineRiderControll after the first scene has
 * started, and its handlers append a name to one shared list. The expected list is built from the
 * number of paths in the current world, because the drawing part of the sequence grows with it.
 * The comparison covers the full list, so an extra, missing or swapped event fails.
 */
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Drawing;

namespace Batterline.Game.Tests.Core;

public sealed class LevelEventOrderTests
{
    [Fact]
    public void AWholeLevelRaisesTheGameEventsInOrder()
    {
        using TestGame game = TestScenes.Start();
        // Subscribed after the start, so the expected list has no LevelStarted at its head. The
        // one at its end belongs to the next scene.
        using var events = new EventRecorder();
        int paths = GameManager.Ins.GetCurrentWorld().GetComponentInChildren<SplineRiderControll>()!.splinePaths.Length;

        game.PlayUntil(() => Prefs.GetInt("Level") == 1, 240f, "the flip of level 0");
        game.PlayUntilNextScene(240f, "the scene of level 1");

        var expected = new List<string>();
        // A level with n paths changes path n - 1 times, and Last comes just before the final
        // change. Four paths give SplineChanged, SplineChanged, Last, SplineChanged. A single path
        // gives none of these, since the loop does not run and the branch below is skipped.
        for (int i = 0; i < paths - 2; i++)
        {
            expected.Add("SplineChanged");
        }
        if (paths >= 2)
        {
            expected.Add("Last");
            expected.Add("SplineChanged");
        }
        // PhaseChanged occurs twice, once ahead of PhaseTwoStarted and once ahead of
        // PhaseThreeStarted. The flip and the finish lie between them.
        expected.AddRange(["PhaseChanged", "PhaseTwoStarted", "PancakeFlipped", "LevelFinished", "PhaseChanged", "PhaseThreeStarted", "LevelStarted"]);
        Assert.Equal(expected, events.Names);
    }

    [Fact]
    public void ABonusLevelAndItsStackingTurnRaiseTheirEventsInOrder()
    {
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            // Level 4 with its BonusLevel flag still at 0 starts as a bonus level, and
            // StackingLevel 0 leaves the stacking turn to come after it.
            Prefs.SetInt("Level", 4);
            Prefs.SetInt("BonusLevel", 0);
            Prefs.SetInt("StackingLevel", 0);
        });
        Assert.True(GameManager.Ins.bonusLevel);
        using var events = new EventRecorder();
        int paths = GameManager.Ins.GetCurrentWorld().GetComponentInChildren<SplineRiderControll>()!.splinePaths.Length;

        // Waiting in two steps proves that the stacking turn really took place before the next
        // scene loaded.
        game.PlayUntil(() => GameManager.Ins.syrupLevelActive, 240f, "the stacking turn");
        game.PlayUntilNextScene(240f, "the level after the stacking turn");

        var expected = new List<string>();
        for (int i = 0; i < paths - 2; i++)
        {
            expected.Add("SplineChanged");
        }
        if (paths >= 2)
        {
            expected.Add("Last");
            expected.Add("SplineChanged");
        }
        // No flip in a bonus level: the full bar pays, the way on is phase three, and the stacking world
        // raises no level start of its own.
        expected.AddRange(["PhaseChanged", "PhaseTwoStarted", "PhaseChanged", "PhaseThreeStarted", "LevelStarted"]);
        Assert.Equal(expected, events.Names);
        // The bonus and stacking turns do not use up level 4: the number stays, and the scene that
        // follows plays it as an ordinary level.
        Assert.Equal(4, Prefs.GetInt("Level"));
        Assert.False(GameManager.Ins.bonusLevel);
    }

    /// <summary>Writes down each game event as it is raised, subscribed for one test.</summary>
    private sealed class EventRecorder : IDisposable
    {
        /// <summary>
        /// These events are static and outlive a scene reload, which is why one recorder can follow
        /// a level into the next scene.
        /// </summary>
        public EventRecorder()
        {
            GameManager.OnLevelStartedHandler += LevelStarted;
            GameManager.OnPhaseChangedHandler += PhaseChanged;
            GameManager.OnPhaseTwoStartedHandler += PhaseTwoStarted;
            GameManager.OnPancakeFlippedHandler += PancakeFlipped;
            GameManager.OnLevelFinishedHandler += LevelFinished;
            GameManager.OnPhaseThreeStartedHandler += PhaseThreeStarted;
            SplineRiderControll.OnSplineChangedHandler += SplineChanged;
            SplineRiderControll.OnLastHandler += Last;
        }

        public List<string> Names { get; } = new();

        /// <summary>
        /// Must mirror the constructor line for line. A handler left on a static event would keep
        /// this recorder alive and go on recording during later tests.
        /// </summary>
        public void Dispose()
        {
            GameManager.OnLevelStartedHandler -= LevelStarted;
            GameManager.OnPhaseChangedHandler -= PhaseChanged;
            GameManager.OnPhaseTwoStartedHandler -= PhaseTwoStarted;
            GameManager.OnPancakeFlippedHandler -= PancakeFlipped;
            GameManager.OnLevelFinishedHandler -= LevelFinished;
            GameManager.OnPhaseThreeStartedHandler -= PhaseThreeStarted;
            SplineRiderControll.OnSplineChangedHandler -= SplineChanged;
            SplineRiderControll.OnLastHandler -= Last;
        }

        private void LevelStarted() => Names.Add("LevelStarted");
        private void PhaseChanged() => Names.Add("PhaseChanged");
        private void PhaseTwoStarted() => Names.Add("PhaseTwoStarted");
        private void PancakeFlipped() => Names.Add("PancakeFlipped");
        private void LevelFinished() => Names.Add("LevelFinished");
        private void PhaseThreeStarted() => Names.Add("PhaseThreeStarted");
        private void SplineChanged() => Names.Add("SplineChanged");
        private void Last() => Names.Add("Last");
    }
}
