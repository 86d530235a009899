/*
 * Checks how the chest room draws rewards, spends and refills keys and hands out prizes, all in
 * the running game scene. The drawing tests mostly put a small table in Room.rewards and then call
 * StartChestRoom, which has to come second because it prepares the draws from that table. The
 * other tests show the chests screen and unlock chests by index. ScriptedVideos stands in for the
 * video service, so a test decides when its callbacks arrive.
 */
using Batterline.Engine.Maths;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Meta;
using Batterline.Game.Services;
using static Batterline.Game.Tests.Meta.MetaTestScenes;

namespace Batterline.Game.Tests.Meta;

public sealed class ChestRoomTests
{
    [Fact]
    public void ManyChestsPayInProportionToTheirTickets()
    {
        using TestGame game = MetaTestScenes.Start();
        // The tickets add up to 100, so the shares are 60, 30 and 10 percent. The maximum is
        // exclusive, so each row can pay only its minimum, and the amount tells which row was
        // drawn.
        Room.rewards = new List<ChestReward>
        {
            new() { name = "Stars", minAmount = 1, maxAmount = 2, tickets = 60 },
            new() { name = "Stars", minAmount = 10, maxAmount = 11, tickets = 30 },
            new() { name = "Stars", minAmount = 100, maxAmount = 101, tickets = 10 },
        };
        Room.StartChestRoom();
        // A fixed seed just before the draws makes the counts repeatable. Even without it the
        // bounds are wide: for the 60 percent row one standard deviation is about 0.0035, against
        // a margin of 0.02.
        GameRandom.Seed(7);
        var counts = new Dictionary<int, int> { [1] = 0, [10] = 0, [100] = 0 };

        const int draws = 20000;
        for (int i = 0; i < draws; i++)
        {
            counts[Room.GetRandomReward().amount]++;
        }

        Assert.InRange(counts[1] / (double)draws, 0.58, 0.62);
        Assert.InRange(counts[10] / (double)draws, 0.28, 0.32);
        Assert.InRange(counts[100] / (double)draws, 0.085, 0.115);
    }

    [Fact]
    public void AmountsRunFromTheMinimumToBelowTheMaximum()
    {
        using TestGame game = MetaTestScenes.Start();
        Room.rewards = new List<ChestReward> { new() { name = "Stars", minAmount = 50, maxAmount = 100, tickets = 1 } };
        Room.StartChestRoom();
        var seen = new HashSet<int>();

        // There are 50 possible amounts, so 5000 draws are practically certain to hit both ends,
        // 50 and 99, without a seed.
        for (int i = 0; i < 5000; i++)
        {
            seen.Add(Room.GetRandomReward().amount);
        }

        Assert.Equal(50, seen.Min());
        Assert.Equal(99, seen.Max());
    }

    [Fact]
    public void ARowWithOneSpawnIsDrawnOncePerRoomAndAgainInTheNext()
    {
        using TestGame game = MetaTestScenes.Start();
        // With 1000 tickets against 1, the first row would win nearly every draw if its single
        // spawn did not remove it. Equal minimum and maximum pay exactly that amount, here 500 or
        // 5.
        Room.rewards = new List<ChestReward>
        {
            new() { name = "Stars", minAmount = 500, maxAmount = 500, tickets = 1000, maxSpawns = 1 },
            new() { name = "Stars", minAmount = 5, maxAmount = 5, tickets = 1 },
        };

        for (int room = 0; room < 2; room++)
        {
            // Starting the room again restores the used-up spawn, so 500 must turn up once in the
            // second round too.
            Room.StartChestRoom();
            var amounts = new List<int>();
            for (int i = 0; i < 6; i++)
            {
                amounts.Add(Room.GetRandomReward().amount);
            }
            Assert.Equal(1, amounts.Count(a => a == 500));
        }
    }

    [Fact]
    public void AnEmptiedPoolPaysAHandfulOfStarsInsteadOfFailing()
    {
        using TestGame game = MetaTestScenes.Start();
        Room.rewards = new List<ChestReward> { new() { name = "Stars", minAmount = 40, maxAmount = 40, tickets = 5, maxSpawns = 1 } };
        Room.StartChestRoom();

        Assert.Equal(40, Room.GetRandomReward().amount);
        // The only row was used up by the draw before, so this one meets an empty pool.
        ChestRewardInstance fallback = Room.GetRandomReward();
        // The refill only has to run without throwing on the empty pool; the reward compared below
        // was drawn before it.
        Room.RefillKeys(decrementRefills: true);

        Assert.Equal(("Stars", ChestRoom.FallbackStars), (fallback.name, fallback.amount));
    }

    [Fact]
    public void WithEveryPrizeDispenserOwnedTheRoomNeverGivesADispenser()
    {
        using TestGame game = MetaTestScenes.Start(() => Unlock("10", "11", "12", "13", "14", "15", "16", "17", "18"));
        Room.StartChestRoom();

        Assert.Null(Room.GetBestReward());
        Assert.DoesNotContain(Room.RewardPool, r => r.name == "Pen");
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal("Stars", Room.GetRandomReward().name);
        }
    }

    [Fact]
    public void APenChestUnlocksAndChoosesTheBestReward()
    {
        using TestGame game = MetaTestScenes.Start();
        Room.rewards = new List<ChestReward> { new() { name = "Pen", minAmount = 1, maxAmount = 1, tickets = 1, maxSpawns = 1 } };
        Screens.Show("chests");
        game.Host.StepFrame();
        // Read before the chest is opened, because opening it unlocks this item and may change
        // which reward is best.
        string prize = Room.GetBestReward()!.itemName;

        Room.UnlockChest(0);
        game.Host.StepFrames(2);

        Assert.True(Prefs.HasKey("shopItem_" + prize));
        Assert.Equal(prize, GameManager.Ins.gameData.ChosenItem);
        Assert.True(Screens.IsOpen("reward"));
    }

    [Fact]
    public void ThreeKeysOpenThreeChestsAndAnOpenedChestIsNotOpenedTwice()
    {
        using TestGame game = MetaTestScenes.Start();
        Screens.Show("chests");
        game.Host.StepFrame();
        int stars = Prefs.GetInt("StarsCount");
        int opened = 0;
        Room.OnChestOpened += _ => opened++;

        // Five calls meet three keys: chest 0 opens, its repeat costs nothing, chests 1 and 2 take
        // the remaining keys, and chest 3 is refused.
        Room.UnlockChest(0);
        Room.UnlockChest(0);
        Room.UnlockChest(1);
        Room.UnlockChest(2);
        Room.UnlockChest(3);

        Assert.Equal(3, opened);
        Assert.Equal(0, Room.Keys);
        // The prizes are random, so either the stars have grown or a dispenser was won and chosen.
        Assert.True(Prefs.GetInt("StarsCount") > stars || GameManager.Ins.gameData.ChosenItem != "00");
        Assert.True(Room.closeBtn!.ActiveSelf);
        Assert.False(Room.getMoreKeysBtn!.ActiveSelf);
    }

    [Fact]
    public void WithAVideoTheOfferComesASecondAfterTheLastKeyAndTheRefillIsOnlyOnce()
    {
        var videos = new ScriptedVideos { Available = true };
        using TestGame game = MetaTestScenes.Start();
        RewardedVideos.Current = videos;
        Screens.Show("chests");
        game.Host.StepFrame();

        for (int i = 0; i < 3; i++)
        {
            Room.UnlockChest(i);
        }
        // The two checks, at 0.5 and 1.1 seconds, bracket the delay before the offer appears.
        game.Host.StepSeconds(0.5f);
        Assert.False(Room.getMoreKeysBtn!.ActiveSelf);
        game.Host.StepSeconds(0.6f);
        Assert.True(Room.getMoreKeysBtn.ActiveSelf);

        Room.RequestMoreKeys();
        Assert.Equal("bonusChest", videos.Requested);
        // The reward is reported twice here, yet the keys must come to 3 and not 6.
        videos.Watch();
        Assert.Equal(3, Room.Keys);
        Assert.Equal(0, Room.Refills);
        for (int i = 3; i < 6; i++)
        {
            Room.UnlockChest(i);
        }
        // Longer than the offer's delay, so a hidden button now means that no second offer comes,
        // not that it is still pending.
        game.Host.StepSeconds(1.5f);

        Assert.False(Room.getMoreKeysBtn.ActiveSelf);
        Assert.True(Room.closeBtn!.ActiveSelf);
    }

    private sealed class ScriptedVideos : IRewardedVideos
    {
        /// <summary>
        /// Null until Show is called, so watching without a request does nothing.
        /// </summary>
        private IRewardedVideoListener? _listener;

        public bool Available { get; init; }

        public string? Requested { get; private set; }

        public bool IsAvailable(string type) => Available;

        public void Show(string type, IRewardedVideoListener listener)
        {
            Requested = type;
            _listener = listener;
        }

        /// <summary>The network reports "rewarded" twice and then "closed": the room must pay once.</summary>
        public void Watch()
        {
            _listener?.OnRewardedVideoRewarded(Requested!);
            _listener?.OnRewardedVideoRewarded(Requested!);
            _listener?.OnRewardedVideoClosed(Requested!);
        }
    }
}
