/*
 * Checks which pancake record, group of four and world a scene begins with, and how flips and
 * stacking turns move the stored cycle on. Preferences are seeded before the scene is built,
 * because set-up reads them to make its choice; the tests then inspect the manager or call its
 * phase methods directly. Two rules tie the cases together: a player level is wrapped onto the
 * list in use, and the BonusLevel and StackingLevel flags hold 0 while that turn is due and 1 once
 * it is not.
 */
using Batterline.Engine.Hosting;
using Batterline.Engine.Storage;
using Batterline.Game.Core;

namespace Batterline.Game.Tests.Core;

public sealed class GameManagerSetUpTests
{
    /// <summary>
    /// With 20 records, levels 0 to 15 play as they are and 16 goes back to 1.
    /// </summary>
    private const int MainCount = 20;
    /// <summary>
    /// Shorter than the main list, so the wrap comes sooner: level 7 still plays 7, but 8 goes back
    /// to 1. This shows which list a case used.
    /// </summary>
    private const int ThemedCount = 12;

    /// <summary>
    /// Past the last playable record the count restarts at 1, not 0, so record 0 is played only by
    /// level 0. For 50 records the cycle is 45 long: 46 gives 1, 90 gives 45 and 91 gives 1 again.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 0)]
    [InlineData(45, 50, 45)]
    [InlineData(46, 50, 1)]
    [InlineData(90, 50, 45)]
    [InlineData(91, 50, 1)]
    [InlineData(135, 50, 45)]
    [InlineData(7, 12, 7)]
    [InlineData(8, 12, 1)]
    [InlineData(15, 12, 1)]
    [InlineData(5, 4, 1)]
    public void PlayerLevelWrapsOntoTheListInUse(int level, int count, int expectedSpawn)
    {
        Assert.Equal(expectedSpawn, GameManager.WrapLevel(level, count));
    }

    [Fact]
    public void EveryLevelHasAWholeGroupOfFourInEveryListSize()
    {
        for (int count = 4; count <= 60; count++)
        {
            // 400 levels take even the longest list here round several times, so later wraps are
            // covered too.
            for (int level = 0; level < 400; level++)
            {
                int spawn = GameManager.WrapLevel(level, count);
                // The last index of the group holding spawn. For spawn 5 it is 5 - 1 + 3 = 7, the
                // group being 4 to 7. It must lie inside the list, since set-up fills all four
                // places from it.
                int groupEnd = spawn - (spawn % 4) + 3;
                Assert.True(groupEnd < count, $"level {level} of a list of {count} plays {spawn}, whose group ends at {groupEnd}");
            }
        }
    }

    /// <summary>
    /// Rows differ in few values so that each choice can be seen. At level 4, BonusLevel 0 opens
    /// the bonus world, while 1 opens Kitchen1 even with StackingLevel still 0. A SpecialKitchen of
    /// 1 wins over CurrentKitchen 3. Level 9 plays record 2 on a themed list of 12, since 8 is
    /// already record 1.
    /// </summary>
    public static TheoryData<int, int, int, int, int, ABTesting, int, int, string> SetUpCases => new()
    {
        // level, BonusLevel, StackingLevel, CurrentKitchen, SpecialKitchen, list → spawn, group start, world
        { 0, 0, 0, 0, 0, ABTesting.MainList, 0, 0, "Kitchen0(Clone)" },
        { 3, 1, 1, 2, 0, ABTesting.MainList, 3, 0, "Kitchen2(Clone)" },
        { 4, 0, 0, 1, 0, ABTesting.MainList, 4, 4, "BonusWorld(Clone)" },
        { 4, 1, 0, 1, 0, ABTesting.MainList, 4, 4, "Kitchen1(Clone)" },
        { 15, 1, 1, 0, 0, ABTesting.MainList, 15, 12, "Kitchen0(Clone)" },
        { 16, 1, 1, 0, 0, ABTesting.MainList, 1, 0, "Kitchen0(Clone)" },
        { 30, 1, 1, 0, 0, ABTesting.MainList, 15, 12, "Kitchen0(Clone)" },
        { 9, 1, 1, 0, 0, ABTesting.Food, 2, 0, "Kitchen0(Clone)" },
        { 7, 1, 1, 0, 0, ABTesting.Creatures, 7, 4, "Kitchen0(Clone)" },
        { 5, 1, 1, 3, 0, ABTesting.ColorPick, 5, 4, "Kitchen3(Clone)" },
        { 2, 1, 1, 3, 1, ABTesting.Emoticons, 2, 0, "SpecialKitchen1(Clone)" },
        { 8, 0, 0, 0, 0, ABTesting.Fruit, 1, 0, "BonusWorld(Clone)" },
    };

    [Theory]
    [MemberData(nameof(SetUpCases))]
    public void SetUpPicksTheRecordTheGroupAndTheWorld(
        int level, int bonusFlag, int stackingFlag, int kitchen, int special, ABTesting list,
        int expectedSpawn, int expectedGroupStart, string expectedWorld)
    {
        using TestGame game = TestScenes.Start(
            FixtureContent.WithListSize(MainCount, ThemedCount),
            new GameSceneOptions { AbTestType = list },
            seedPrefs: () =>
            {
                Prefs.SetInt("Level", level);
                Prefs.SetInt("BonusLevel", bonusFlag);
                Prefs.SetInt("StackingLevel", stackingFlag);
                Prefs.SetInt("CurrentKitchen", kitchen);
                Prefs.SetInt("SpecialKitchen", special);
            });
        // The stored flags and the spawned world are read after one frame of the new scene.
        game.Host.StepFrame();

        GameManager manager = GameManager.Ins;
        Assert.Equal(expectedSpawn, manager.spawnlevel);
        Assert.Equal(expectedWorld, manager.GetCurrentWorld().Name);
        PancakeItem?[] group = manager.gameData.current4Pancakes;
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(expectedGroupStart + k, group[k]!.pancakeIndex);
            // The group must hold the very objects of the list in use, not copies; the index alone
            // could also match a record from another list.
            Assert.Same(manager.currentPancakeDataList[expectedGroupStart + k], group[k]);
        }
        // Taken from the expected world's name, so the rows need no separate column for it.
        bool bonus = expectedWorld.StartsWith("Bonus", StringComparison.Ordinal);
        Assert.Equal(bonus, manager.bonusLevel);
        // A normal level stores the cycle as "normal"; a bonus level leaves the flags for the bonus award.
        Assert.Equal(bonus ? bonusFlag : 1, Prefs.GetInt("BonusLevel"));
        Assert.Equal(bonus ? stackingFlag : 1, Prefs.GetInt("StackingLevel"));
    }

    /// <summary>
    /// The bonus depends on the wrapped position of the new level, not on the raw number. From 15
    /// the new level 16 wraps to 1, so nothing is due although 16 divides by four. From 18 the new
    /// level 19 wraps to 4, so both flags drop to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 1)]
    [InlineData(3, 4, 0, 0)]
    [InlineData(4, 5, 1, 1)]
    [InlineData(7, 8, 0, 0)]
    [InlineData(15, 16, 1, 1)]
    [InlineData(18, 19, 0, 0)]
    public void FlipRaisesTheLevelOnceAndArmsTheBonusAtEveryFourth(int level, int expectedLevel, int expectedBonus, int expectedStacking)
    {
        using TestGame game = TestScenes.Start(
            FixtureContent.WithListSize(MainCount, ThemedCount),
            seedPrefs: () =>
            {
                Prefs.SetInt("Level", level);
                Prefs.SetInt("BonusLevel", 1);
                Prefs.SetInt("StackingLevel", 1);
            });
        game.Host.StepFrame();
        using EventCounter flipped = game.Host.Count<GameManager.PhaseChanged>(h => GameManager.OnPancakeFlippedHandler += h, h => GameManager.OnPancakeFlippedHandler -= h);
        using EventCounter finished = game.Host.Count<GameManager.LevelFinished>(h => GameManager.OnLevelFinishedHandler += h, h => GameManager.OnLevelFinishedHandler -= h);
        // Lets the test see that a key picked up in the level is paid out once, despite two flips.
        GameManager.Ins.keyPickedUp = true;

        GameManager.Ins.OnPankakeFlippedInvoker();
        // The second flip still reaches the flip listeners, but must not finish the level again,
        // raise Level or add another key.
        GameManager.Ins.OnPankakeFlippedInvoker();

        Assert.Equal(2, flipped.Value);
        Assert.Equal(1, finished.Value);
        Assert.Equal(expectedLevel, Prefs.GetInt("Level"));
        Assert.Equal(expectedBonus, Prefs.GetInt("BonusLevel"));
        Assert.Equal(expectedStacking, Prefs.GetInt("StackingLevel"));
        Assert.Equal(1, Prefs.GetInt("ChestKeys"));
        Assert.True(GameManager.Ins.levelFinished);
    }

    /// <summary>
    /// The next kitchen is (kitchen + 1) modulo the number of worlds, so 3 of 4 goes back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1)]
    [InlineData(2, 4, 3)]
    [InlineData(3, 4, 0)]
    public void StackingTurnAdvancesTheKitchenOnceAndWraps(int kitchen, int kitchens, int expectedKitchen)
    {
        using TestGame game = TestScenes.Start(
            FixtureContent.WithListSize(MainCount, ThemedCount),
            seedPrefs: () =>
            {
                Prefs.SetInt("Level", 4);
                Prefs.SetInt("BonusLevel", 0);
                Prefs.SetInt("StackingLevel", 0);
                Prefs.SetInt("CurrentKitchen", kitchen);
            });
        game.Host.StepFrame();
        // Guards the rows themselves: the expected wrap holds only if the content really has this
        // many kitchens.
        Assert.Equal(kitchens, GameManager.Ins.theWorldsToSpawn.Count);
        Assert.True(GameManager.Ins.bonusLevel);
        // The bonus award marks the bonus as played; the stacking turn is still due.
        GameManager.Ins.gameData.BonusLevel = 1;

        GameManager.Ins.StartPhaseThree();
        // A repeated call must neither advance the kitchen again nor spawn a third world.
        GameManager.Ins.StartPhaseThree();
        game.Host.StepFrame();

        Assert.Equal(expectedKitchen, Prefs.GetInt("CurrentKitchen"));
        Assert.Equal(2, GameManager.Ins.sessionWorlds.Count);
        Assert.Equal("SyrupWorld(Clone)", GameManager.Ins.GetCurrentWorld().Name);
        // The stacking world stands one spacing along X from the bonus world, which stays in
        // sessionWorlds as the first entry.
        Assert.Equal(GameManager.WorldSpacing, GameManager.Ins.GetCurrentWorld().Transform.Position.X, 3);
        Assert.True(GameManager.Ins.syrupLevelActive);
    }

    [Fact]
    public void PhaseOneIsIgnoredOnceTheStackingWorldHasStarted()
    {
        using TestGame game = TestScenes.Start(FixtureContent.WithListSize(MainCount, ThemedCount), new GameSceneOptions { PlaySyrup = true });
        game.Host.StepFrame();
        using EventCounter raised = game.Host.Count<GameManager.PhaseChanged>(h => GameManager.OnPhaseChangedHandler += h, h => GameManager.OnPhaseChangedHandler -= h);

        GameManager.Ins.GamePhase = 1;
        Assert.Equal(0, raised.Value);
        // The refused value is not stored either, so the phase stays 0 and listeners hear nothing.
        Assert.Equal(0, GameManager.Ins.GamePhase);
    }

    [Fact]
    public void PlayBonusSpawnsTheBonusWorldWithoutALevelStart()
    {
        using TestGame game = TestScenes.Start(FixtureContent.WithListSize(MainCount, ThemedCount), new GameSceneOptions { PlayBonus = true });
        using EventCounter started = game.Host.Count<GameManager.LevelStarted>(h => GameManager.OnLevelStartedHandler += h, h => GameManager.OnLevelStartedHandler -= h);
        // The counter is attached after the first scene was set up. The reload runs set-up again
        // while it listens; without it, a count of 0 would prove nothing.
        game.Host.ReloadScene();
        game.Host.StepFrame();

        Assert.Equal(0, started.Value);
        Assert.True(GameManager.Ins.bonusLevel);
        Assert.Equal("BonusWorld(Clone)", GameManager.Ins.GetCurrentWorld().Name);
    }

    [Fact]
    public void RestartAndLevelUpSpawnsTheStackingWorldWithTheFirstSyrupPicture()
    {
        using TestGame game = TestScenes.Start(FixtureContent.WithListSize(MainCount, ThemedCount));
        using EventCounter started = game.Host.Count<GameManager.LevelStarted>(h => GameManager.OnLevelStartedHandler += h, h => GameManager.OnLevelStartedHandler -= h);

        // Goes from an ordinary kitchen straight to stacking, without a bonus level. The kitchen
        // world stays in the list, making two, and CurrentKitchen moves from 0 to 1 as in a
        // regular stacking turn.
        GameManager.Ins.InvokedRestartAndLevelUp();
        game.Host.StepFrame();
        Assert.Equal(1, started.Value);
        Assert.Equal("SyrupWorld(Clone)", GameManager.Ins.GetCurrentWorld().Name);
        Assert.Equal(2, GameManager.Ins.sessionWorlds.Count);
        Assert.Equal(1, Prefs.GetInt("CurrentKitchen"));
        // The spline in play is a clone, so it is recognised by the clone name of the first syrup
        // item's prefab.
        Assert.Equal(GameManager.Ins.gameData.SplineSyrupItems[0].splinePancake!.CloneName, GameManager.Ins.currentSpline!.Name);
    }
}
