/*
 * Starts the game on stored progress that the content cannot use, then compares three things: the
 * value in memory or the world spawned, the value written back to Prefs, and the log lines. Stored
 * values are planted through the seedPrefs callback, so they are in place when the scene starts
 * and reads them. Where the log matters, a LogRecorder is created before the game so that it hears
 * the start-up warnings. The last three tests look at choices made by GameManager itself:
 * selecting a special kitchen, picking the list of pancakes and advancing to the next kitchen.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Stages;

namespace Batterline.Game.Tests.Core;

/// <summary>Stored progress that does not fit the content in use is brought into range, never thrown on.</summary>
public sealed class GameManagerValidationTests
{
    /// <summary>
    /// Rows give the four stored values, then the world and the four values expected back, then the
    /// number of warnings. There are four kitchens, so 7 comes back as 3 and 9 as 1, while negative
    /// values come back as 0. A special kitchen of 5, 7 or -4 becomes 0, which means the ordinary
    /// kitchen is used. The last row is wholly in range, so it must keep its values and log
    /// nothing.
    /// </summary>
    public static TheoryData<int, int, int, int, string, int, int, int, int, int> StoredIndexCases => new()
    {
        // stored kitchen, special, level, order → world, stored kitchen, special, level, order, warnings
        { 7, 0, 3, 2, "Kitchen3(Clone)", 3, 0, 3, 2, 1 },
        { -1, 0, 3, 2, "Kitchen0(Clone)", 0, 0, 3, 2, 1 },
        { 2, 5, 3, 2, "Kitchen2(Clone)", 2, 0, 3, 2, 1 },
        { 2, -4, 3, 2, "Kitchen2(Clone)", 2, 0, 3, 2, 1 },
        { 2, 0, -6, 2, "Kitchen2(Clone)", 2, 0, 0, 2, 1 },
        { 2, 0, 3, 12, "Kitchen2(Clone)", 2, 0, 3, 1, 1 },
        { 2, 0, 3, -1, "Kitchen2(Clone)", 2, 0, 3, 0, 1 },
        { 9, 7, -1, 40, "Kitchen1(Clone)", 1, 0, 0, 1, 4 },
        { 3, 1, 3, 8, "SpecialKitchen1(Clone)", 3, 1, 3, 8, 0 },
    };

    /// <summary>
    /// A bad value costs one warning, so the row with four bad values expects four. The range check
    /// has to write its result back, or the same warning would return at the next start.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredIndexCases))]
    public void AStoredIndexOutOfRangeIsBroughtIntoRangeWithOneLogLineAndTheLevelPlays(
        int kitchen, int special, int level, int order,
        string expectedWorld, int expectedKitchen, int expectedSpecial, int expectedLevel, int expectedOrder, int expectedWarnings)
    {
        // Declared before the game, so it is already recording when the scene starts and is
        // disposed after the game.
        using var log = new LogRecorder();
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            Prefs.SetInt("CurrentKitchen", kitchen);
            Prefs.SetInt("SpecialKitchen", special);
            Prefs.SetInt("Level", level);
            Prefs.SetInt("OrderProgression", order);
            // Both flags are set to 1 so that no bonus or stacking turn is pending and the spawned
            // world is the kitchen under test.
            Prefs.SetInt("BonusLevel", 1);
            Prefs.SetInt("StackingLevel", 1);
        });
        game.Host.StepFrame();

        Assert.Equal(expectedWorld, GameManager.Ins.GetCurrentWorld().Name);
        Assert.Equal(expectedKitchen, Prefs.GetInt("CurrentKitchen"));
        Assert.Equal(expectedSpecial, Prefs.GetInt("SpecialKitchen"));
        Assert.Equal(expectedLevel, Prefs.GetInt("Level"));
        Assert.Equal(expectedOrder, Prefs.GetInt("OrderProgression"));
        Assert.Equal(expectedWarnings, log.Warnings.Count(w => w.Message.Contains("out of range", StringComparison.Ordinal)));
        Assert.Empty(log.Errors);
        // Correct numbers alone would not show that the level is usable, so the level is drawn
        // until phase 1 begins.
        game.PlayUntil(() => GameManager.Ins.GamePhase == 1, 240f, "the end of the drawing");
    }

    /// <summary>
    /// Shop names are matched as exact text: "05" is accepted but "5" is not, although both read as
    /// the number five. "97" has the right shape and is still refused. A refused name is replaced
    /// by "00" in the game data and in Prefs, with one warning.
    /// </summary>
    [Theory]
    [InlineData("ChosenItem", "x7", "00", 1)]
    [InlineData("ChosenItem", "5", "00", 1)]
    [InlineData("ChosenItem", "05", "05", 0)]
    [InlineData("ChosenItem", "97", "00", 1)]
    [InlineData("ChosenPan", "3-1", "00", 1)]
    [InlineData("ChosenPan", "31", "31", 0)]
    public void AStoredItemNameTheShopNeverWritesFallsBackToTheDefaultItem(string key, string stored, string expected, int expectedWarnings)
    {
        using var log = new LogRecorder();
        using TestGame game = TestScenes.Start(seedPrefs: () => Prefs.SetString(key, stored));

        GameDataClass data = GameManager.Ins.gameData;
        Assert.Equal(expected, key == "ChosenItem" ? data.ChosenItem : data.ChosenPan);
        Assert.Equal(expected, Prefs.GetString(key));
        // The fallback changes the choice only. A stored shopItem_00 key would mean the default
        // had been recorded as an unlocked item.
        Assert.False(Prefs.HasKey("shopItem_00"), "falling back unlocks nothing");
        Assert.Equal(expectedWarnings, log.Warnings.Count(w => w.Message.Contains("not a shop item name", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An old pan name starts with 0 and is rewritten with 3 in that place, so "05" becomes "35"
    /// and "011" becomes "311". "00" is the default pan and must stay as it is, and names that
    /// already start with 3 are not touched or logged.
    /// </summary>
    [Theory]
    [InlineData("05", "35", 5, 1)]
    [InlineData("011", "311", 11, 1)]
    [InlineData("00", "00", 0, 0)]
    [InlineData("35", "35", 5, 0)]
    [InlineData("31", "31", 1, 0)]
    public void AnOldWonPanNameReadsAsTheShopsPanOnceWithOneLogLine(string stored, string expected, int shownModel, int expectedLines)
    {
        using var log = new LogRecorder();
        using TestGame game = TestScenes.Start(seedPrefs: () => Prefs.SetString("ChosenPan", stored));
        game.Host.StepFrame();

        Assert.Equal(expected, GameManager.Ins.gameData.ChosenPan);
        Assert.Equal(expected, Prefs.GetString("ChosenPan"));
        // Counted over log.Entries, not only the warnings, because the rename is expected as a log
        // line while the next assertion forbids a warning that mentions ChosenPan.
        Assert.Equal(expectedLines, log.Entries.Count(e => e.Message.Contains("old won-pan name", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Warnings, w => w.Message.Contains("ChosenPan", StringComparison.Ordinal));
        // The digits after the first one are the child index of the pan model, so "311" shows
        // child 11.
        Transform pans = GameManager.Ins.currentWorld!.GetComponentInChildren<PanSelector>()!.Transform;
        Assert.True(pans.GetChild(shownModel).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The stored ordinary kitchen is 2. Special kitchen 1 exists and replaces it, while 0, 5 and
    /// -1 are stored as 0 and leave Kitchen2 as the world.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "SpecialKitchen1(Clone)")]
    [InlineData(0, 0, "Kitchen2(Clone)")]
    [InlineData(5, 0, "Kitchen2(Clone)")]
    [InlineData(-1, 0, "Kitchen2(Clone)")]
    public void SelectingASpecialKitchenStoresOnlyOneThatExists(int selected, int expectedStored, string expectedWorld)
    {
        using TestGame game = TestScenes.Start(seedPrefs: () => Prefs.SetInt("CurrentKitchen", 2));

        GameManager.Ins.SelectNewKitchen(selected);
        game.Host.StepFrames(2);

        Assert.Equal(expectedStored, Prefs.GetInt("SpecialKitchen"));
        Assert.Equal(expectedWorld, GameManager.Ins.GetCurrentWorld().Name);
    }

    /// <summary>
    /// The themed list has three entries, one short of a group, so the Fruit variant must use the
    /// main list object itself. Stored level 2 then selects "Main2", which also shows that the
    /// index was not shifted by the switch.
    /// </summary>
    [Fact]
    public void AThemedListTooShortForAGroupOfFourPlaysTheMainList()
    {
        using var log = new LogRecorder();
        using TestGame game = TestScenes.Start(
            FixtureContent.WithListSize(20, 3),
            new GameSceneOptions { AbTestType = ABTesting.Fruit },
            seedPrefs: () => Prefs.SetInt("Level", 2));

        Assert.Same(GameManager.Ins.gameData.SplinePancakeItems, GameManager.Ins.currentPancakeDataList);
        Assert.Equal("Main2", GameManager.Ins.currentPancakeDataList[GameManager.Ins.spawnlevel].Name);
        Assert.Single(log.Warnings, w => w.Message.Contains("fewer than a group of four", StringComparison.Ordinal));
    }

    /// <summary>
    /// With four kitchens, 2 advances to 3 and 3 wraps to 0. The wrap has to be worked out before
    /// the write: storing 4 first and 0 after it would leave 4 behind if the process ended between
    /// the two.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    public void TheKitchenAdvanceIsOneWriteThatAKillCannotLeaveOutOfRange(int kitchen, int expected)
    {
        WriteRecordingStore? store = null;
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            Prefs.SetInt("Level", 4);
            Prefs.SetInt("BonusLevel", 1);
            Prefs.SetInt("StackingLevel", 0);
            Prefs.SetInt("CurrentKitchen", kitchen);
            // Wraps the store that already holds the seeded values, so the game reads them through
            // the recorder and its later writes are noted.
            store = new WriteRecordingStore(Prefs.Store);
            Prefs.Use(store);
        });
        int kitchens = GameManager.Ins.theWorldsToSpawn.Count;
        // Drops the writes made while the scene was starting, so that only those of
        // SetupPancakesStacking are compared.
        store!.IntWrites.Clear();

        GameManager.Ins.SetupPancakesStacking();

        // Compares the whole sequence of CurrentKitchen writes, so a second write fails the test
        // even when the final value is right.
        Assert.Equal([("CurrentKitchen", expected)], store.IntWrites.Where(w => w.Key == "CurrentKitchen"));
        Assert.Equal(4, kitchens);
    }
}
