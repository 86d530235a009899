/*
 * Plays whole games through the test host and checks the progress they leave in the stored
 * preferences and in the live scene. A test starts a TestGame, plays until a condition holds, then
 * reads Prefs, GameManager.Ins and Scene.Active. Those are reached statically and follow the
 * running game, so one game is disposed before the next starts, and the manager is read again
 * after a scene change. Level, CurrentKitchen and the bonus flags in Prefs are what carry a player
 * from one scene, or one start, to the next.
 */
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.Core;

public sealed class GameFlowTests
{
    private const float LevelSeconds = 240f;

    [Fact]
    public void BotPlaysEightLevelsThroughBonusLevelsAndStackingTurns()
    {
        using TestGame game = TestScenes.Start();
        int kitchens = GameManager.Ins.theWorldsToSpawn.Count;
        // The kitchen expected by the test itself, kept apart from the stored value so that a
        // wrong advance or a missing wrap shows up.
        int kitchen = 0;
        for (int level = 0; level < 8; level++)
        {
            // Read again on each pass, because a scene change replaces the manager.
            GameManager manager = GameManager.Ins;
            Assert.False(manager.bonusLevel);
            Assert.Equal(level, manager.gameData.Level);
            Assert.Equal("Kitchen" + kitchen + "(Clone)", manager.GetCurrentWorld().Name);

            // Level is stored at the flip, while the old scene still runs. CurrentKitchen must not
            // move yet; only a stacking turn advances it.
            game.PlayUntil(() => Prefs.GetInt("Level") == level + 1, LevelSeconds, $"the flip of level {level}");
            Assert.Equal(kitchen, Prefs.GetInt("CurrentKitchen"));
            game.PlayUntilNextScene(LevelSeconds, $"the scene after level {level}");

            // Levels 3 and 7 complete a group of four, so their next scene is a bonus level rather
            // than level 4 or 8.
            if ((level + 1) % 4 == 0)
            {
                Assert.True(GameManager.Ins.bonusLevel, $"a bonus level follows level {level}");
                Assert.Equal("BonusWorld(Clone)", GameManager.Ins.GetCurrentWorld().Name);
                int stars = Prefs.GetInt("StarsCount");
                game.PlayUntil(() => GameManager.Ins.syrupLevelActive, LevelSeconds, $"the stacking turn after level {level}");
                Assert.InRange(Prefs.GetInt("StarsCount") - stars, 20, 35);
                // The bonus level and the stacking turn leave Level alone: after level 3 it stays
                // 4 throughout.
                Assert.Equal(level + 1, Prefs.GetInt("Level"));
                kitchen = (kitchen + 1) % kitchens;
                Assert.Equal(kitchen, Prefs.GetInt("CurrentKitchen"));
                Assert.Equal("SyrupWorld(Clone)", GameManager.Ins.GetCurrentWorld().Name);
                game.PlayUntilNextScene(LevelSeconds, $"the level after the stacking turn of level {level}");
            }
        }
        Assert.Equal(8, Prefs.GetInt("Level"));
        // Eight levels hold two stacking turns, so the kitchen has moved from 0 to 2.
        Assert.Equal(2, Prefs.GetInt("CurrentKitchen") % kitchens);
        Assert.Equal(2, Prefs.GetInt("OrderProgression"));
    }

    [Fact]
    public void AReloadLeavesNoObjectsRoutinesOrListenersBehind()
    {
        int freshObjects, freshListeners, freshRoutines, freshCalls;
        // The baseline starts directly on level 1, the level the second game reaches by a reload.
        // Its counts are copied out before disposal, since the second game takes over the static
        // state.
        using (TestGame fresh = TestScenes.Start(seedPrefs: () => SeedLevel(1)))
        {
            fresh.Host.StepFrames(5);
            freshObjects = Scene.Active.Objects.Count;
            freshListeners = GameManager.ListenerCount();
            freshRoutines = Scene.Active.RoutineCount;
            freshCalls = Scene.Active.TimedCallCount;
        }

        using TestGame game = TestScenes.Start();
        game.PlayUntil(() => Prefs.GetInt("Level") == 1, LevelSeconds, "the flip of level 0");
        game.PlayUntilNextScene(LevelSeconds, "the scene of level 1");
        // The baseline was never played, so the finger is lifted before the counts are compared,
        // and the same five frames are stepped.
        game.Finger.Up();
        game.Host.StepFrames(5);

        Assert.Equal(freshObjects, Scene.Active.Objects.Count);
        Assert.Equal(freshListeners, GameManager.ListenerCount());
        Assert.Equal(freshRoutines, Scene.Active.RoutineCount);
        Assert.Equal(freshCalls, Scene.Active.TimedCallCount);
    }

    /// <summary>The process is not killed here; the desktop's kill test sends SIGKILL to the real program.</summary>
    [Fact]
    public void ANewStartMidLevelContinuesFromTheStoredLevel()
    {
        string folder = TestScenes.NewDataFolder();
        try
        {
            using (TestGame first = TestScenes.Start(dataFolder: folder))
            {
                first.PlayUntil(() => Prefs.GetInt("Level") == 1, LevelSeconds, "the flip of level 0");
                first.PlayUntilNextScene(LevelSeconds, "the scene of level 1");
                // Half way through the next level the game stops: nothing more is written.
                first.PlayUntil(() => GameManager.Ins.levelProgression!.Progress > 0.5f, LevelSeconds, "half of level 1");
            }

            using TestGame second = TestScenes.Start(dataFolder: folder);
            Assert.Equal(1, GameManager.Ins.gameData.Level);
            Assert.Equal(1, GameManager.Ins.spawnlevel);
            Assert.False(GameManager.Ins.bonusLevel);
            second.PlayUntil(() => Prefs.GetInt("Level") == 2, LevelSeconds, "the flip of level 1 after the restart");
        }
        finally
        {
            // Runs after the second game is disposed, as its using scope ends with the try block.
            TestScenes.DeleteFolder(folder);
        }
    }

    [Fact]
    public void ContentWithErrorsShowsTheErrorListInsteadOfALevel()
    {
        using TestGame game = TestScenes.Start(FixtureContent.Broken());
        game.Host.StepFrames(3);

        ContentErrorScreen? screen = Component.FindObjectOfType<ContentErrorScreen>();
        Assert.NotNull(screen);
        Assert.Equal(
            ["content/levels/owl.svg: <path id=\"wing\"> (path 2): colour #123456 is not in content/materials.json"],
            screen.Lines);
        // No manager may exist beside the error screen, otherwise a level would be running on the
        // faulty content.
        Assert.Null(Component.FindObjectOfType<GameManager>());
    }

    /// <summary>
    /// Writes the preferences of a player in mid-cycle. BonusLevel and StackingLevel are 1 when
    /// nothing is due; a 0 in BonusLevel would open the bonus world instead of a kitchen.
    /// </summary>
    private static void SeedLevel(int level)
    {
        Prefs.SetInt("Level", level);
        Prefs.SetInt("BonusLevel", 1);
        Prefs.SetInt("StackingLevel", 1);
        Prefs.SetInt("FirstPlay", 1);
        Prefs.SetInt("HAPTIC_1ON_0OFF", 1);
    }
}
