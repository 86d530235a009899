/*
 * Checks how the manager turns shop choices, wheel and chest prizes, keys and the haptics switch
 * into stored progress. The tests call its handlers directly on a started game, then compare Prefs
 * and gameData with the expected values. Where a shop or chest room has to answer, a small fake is
 * put into shopRef or chestRoomRef first, so that its answers are fixed by the test. Several rows
 * check that nothing changed, which matters as much here as the change itself.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Meta;
using Batterline.Game.Services;

namespace Batterline.Game.Tests.Core;

public sealed class GameManagerRewardTests
{
    /// <summary>
    /// The item name decides which field is set: "31" goes to ChosenPan and "12" to ChosenItem,
    /// while the other field keeps "00". With the flag false, "34" changes neither.
    /// </summary>
    [Theory]
    [InlineData("31", true, "31", "00")]
    [InlineData("12", true, "00", "12")]
    [InlineData("34", false, "00", "00")]
    public void ShopSelectionBecomesTheChosenPanOrDispenser(string itemName, bool unlocked, string expectedPan, string expectedItem)
    {
        using TestGame game = TestScenes.Start();
        game.Host.StepFrame();

        GameManager.Ins.HandleShopSelection(new ShopSelectionEventData(new ShopItemData { itemName = itemName }, unlocked));

        Assert.Equal(expectedPan, GameManager.Ins.gameData.ChosenPan);
        Assert.Equal(expectedItem, GameManager.Ins.gameData.ChosenItem);
    }

    [Fact]
    public void UnknownRewardsLogAnErrorAndChangeNothing()
    {
        // Opened before the game so that it also records messages logged during the start; it is
        // disposed after the game.
        using var log = new LogRecorder();
        using TestGame game = TestScenes.Start();
        game.Host.StepFrame();
        int stars = Prefs.GetInt("StarsCount");

        GameManager.Ins.HandleSpinWheelReward(new SpinWheelReward { name = "Gold", amount = 5 });
        GameManager.Ins.HandleChestReward(new ChestRewardInstance { name = "Gold", amount = 5 });

        Assert.Equal(stars, Prefs.GetInt("StarsCount"));
        // The two messages differ: the chest one carries the reward's name, the wheel one does
        // not.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "Unknown wheel reward.");
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "Unknown chest room reward (Gold).");
    }

    [Fact]
    public void StarRewardsAddToTheStars()
    {
        using TestGame game = TestScenes.Start();
        game.Host.StepFrame();

        GameManager.Ins.HandleSpinWheelReward(new SpinWheelReward { name = "Stars", amount = 40 });
        GameManager.Ins.HandleChestReward(new ChestRewardInstance { name = "Stars", amount = 15 });

        // The sum 40 + 15 = 55 also shows that a new player starts with no stars.
        Assert.Equal(55, Prefs.GetInt("StarsCount"));
    }

    /// <summary>
    /// Opening the room uses up the whole stock rather than a price of three: 5 keys become 0, not
    /// 2. Below three nothing is spent, so 2 stays 2.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(5, 0)]
    public void ChestRoomOpensFromThreeKeys(int keys, int expectedKeys)
    {
        using TestGame game = TestScenes.Start(seedPrefs: () => Prefs.SetInt("ChestKeys", keys));
        game.Host.StepFrame();

        GameManager.Ins.CheckChestRoom();

        Assert.Equal(expectedKeys, Prefs.GetInt("ChestKeys"));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void PenRowsLeaveThePoolOnlyWhenTheRoomHasNoDispenserToGive(bool hasBestReward, int expectedRows)
    {
        using TestGame game = TestScenes.Start();
        game.Host.StepFrame();
        // Replaces the scene's chest room, because the filter asks the current chestRoomRef
        // whether a best reward is available.
        GameManager.Ins.chestRoomRef = new FakeChestRoom { HasBestReward = hasBestReward };
        var pool = new List<ChestReward> { new() { name = "Pen" }, new() { name = "Stars" } };

        // The list is changed in place. Without a best reward the "Pen" row goes and "Stars"
        // stays, leaving 1 of 2.
        GameManager.Ins.FilterChestRoomRewards(pool);

        Assert.Equal(expectedRows, pool.Count);
    }

    /// <summary>
    /// In a development run the R key raises Level from 3 to 4, adds a chest key and loads a new
    /// scene. Otherwise the key press must change nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 0)]
    [InlineData(true, 4, 1)]
    public void TheSkipKeyWorksOnlyInDevelopmentRuns(bool dev, int expectedLevel, int expectedKeys)
    {
        using TestGame game = TestScenes.Start(
            options: null,
            seedPrefs: () =>
            {
                Prefs.SetInt("Level", 3);
                Prefs.SetInt("BonusLevel", 1);
                Prefs.SetInt("StackingLevel", 1);
            },
            dev: dev);
        GameManager before = GameManager.Ins;

        game.Host.PressKey(Batterline.Engine.Input.Key.R);
        game.Host.StepFrames(2);

        Assert.Equal(expectedLevel, Prefs.GetInt("Level"));
        Assert.Equal(expectedKeys, Prefs.GetInt("ChestKeys"));
        // A different manager instance is the sign that the scene was reloaded, so the instances
        // must differ exactly when dev is true.
        Assert.Equal(dev, !ReferenceEquals(before, GameManager.Ins));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void DrawPulsesFollowThePlayersHapticsSwitch(int switchValue, int expectedPulses)
    {
        using TestGame game = TestScenes.Start();
        int pulses = 0;
        void OnPulse(HapticKind kind) => pulses++;
        // The event is static and would outlive this game, so the handler is attached only for the
        // length of the block.
        using (Subscription.To<Action<HapticKind>>(h => Haptics.Pulsed += h, h => Haptics.Pulsed -= h, OnPulse))
        {
            GameManager.Ins.TurnOnOFFVibration(switchValue);

            // Two calls with no frame stepped between them give a single pulse when the switch is
            // 1, so calls are not matched one to one by pulses.
            GameManager.Ins.DrawVibrate();
            GameManager.Ins.DrawVibrate();
        }

        Assert.Equal(expectedPulses, pulses);
        Assert.Equal(switchValue, Prefs.GetInt("HAPTIC_1ON_0OFF"));
    }

    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(0, 0, 1)]
    public void AWheelPenPrizeUnlocksADispenserOnlyWhileOneIsLeftAndOtherwiseSaysSo(int locked, int expectedUnlocks, int expectedWarnings)
    {
        using var log = new LogRecorder();
        using TestGame game = TestScenes.Start();
        var shop = new FakeShop { Locked = locked };
        // Set before the reward is handled, so the prize is taken from the fake's count of locked
        // items and not from the real shop.
        GameManager.Ins.shopRef = shop;
        string chosen = GameManager.Ins.gameData.ChosenItem;
        int stars = Prefs.GetInt("StarsCount");

        GameManager.Ins.HandleSpinWheelReward(new SpinWheelReward { name = "Pen", amount = 1 });

        Assert.Equal(expectedUnlocks, shop.Unlocked);
        // A won dispenser is unlocked but not put to use: the player's current choice stays. No
        // stars are paid in its place either, even when none is left.
        Assert.Equal(chosen, GameManager.Ins.gameData.ChosenItem);
        Assert.Equal(stars, Prefs.GetInt("StarsCount"));
        // Matches on part of the text, so unrelated warnings do not disturb the count.
        Assert.Equal(expectedWarnings, log.Warnings.Count(w => w.Message.Contains("no locked dispenser", StringComparison.Ordinal)));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Stands in for the chest room. HasBestReward is fixed at creation, and starting the room
    /// reports an opened chest at once, with an empty reward.
    /// </summary>
    private sealed class FakeChestRoom : IChestRoomEvents
    {
        public event Action<ChestRewardInstance>? OnChestOpened;
        public Action<List<ChestReward>>? FilterRewardsCallback { get; set; }
        public bool HasBestReward { get; init; }
        public void StartChestRoom() => OnChestOpened?.Invoke(new ChestRewardInstance());
    }

    /// <summary>
    /// Stands in for the shop with two counters in place of real items: Locked counts down as
    /// Unlocked counts up.
    /// </summary>
    private sealed class FakeShop : IShopEvents
    {
        public event Action<ShopSelectionEventData>? OnSelectedItemChanged;
        public int Locked { get; set; }
        public int Unlocked { get; private set; }

        /// <summary>
        /// Unlocks in a fixed order, whatever the page. With Locked at 2, the first call leaves 1
        /// locked, announces "01" and returns 1; with none locked it returns -1 and raises no
        /// event.
        /// </summary>
        public int InstaUnlockRandomItem(int pageId)
        {
            if (Locked == 0)
            {
                return -1;
            }
            Locked--;
            Unlocked++;
            // The flag is false, the same value with which a selection leaves the chosen pan and
            // dispenser unchanged.
            OnSelectedItemChanged?.Invoke(new ShopSelectionEventData(new ShopItemData { itemName = "0" + Unlocked }, false));
            return Unlocked;
        }

        public bool GetIdsByName(string itemName, out int itemId, out int pageId)
        {
            itemId = 0;
            pageId = 0;
            return false;
        }

        public void UnlockItem(int itemId, int pageId)
        {
        }

        public int LockedItemsCount(int pageId) => Locked;
    }
}
