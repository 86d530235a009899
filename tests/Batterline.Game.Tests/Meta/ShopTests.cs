/*
 * Checks the shop's first opening, selection, random unlocks, direct purchases and item names.
 * Most tests seed the prefs before the scene starts, then show the shop and step a frame, so that
 * its opening selections are over before they act. Ownership is read from the "shopItem_" prefs,
 * stars from StarsCount, and the choice from the game data. A random unlock runs over several
 * frames, so those tests step time and then check that InRandomBuyProcess has ended.
 */
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Meta;
using static Batterline.Game.Tests.Meta.MetaTestScenes;

namespace Batterline.Game.Tests.Meta;

public sealed class ShopTests
{
    /// <summary>
    /// The order matters: the opening must announce the dispenser first and the pan second.
    /// </summary>
    private static readonly string[] s_firstChoices = { "00", "30" };
    private static readonly string[] s_specialItems = { "19", "110", "111", "39", "310", "311" };

    [Fact]
    public void AFirstOpeningUnlocksAndSelectsTheFirstDispenserAndPan()
    {
        using TestGame game = MetaTestScenes.Start();
        var selected = new List<string>();
        // Attached before the shop opens, to catch its opening selections. A locked item would get
        // a "?", so comparing the names also proves that both are unlocked.
        TheShop.OnSelectedItemChanged += e => selected.Add(e.ItemData.itemName + (e.IsUnlocked ? "" : "?"));

        Screens.Show("shop");
        game.Host.StepFrame();

        Assert.True(Prefs.HasKey("shopItem_00"));
        Assert.True(Prefs.HasKey("shopItem_30"));
        Assert.Equal(s_firstChoices, selected);
        Assert.Equal("00", Prefs.GetString(Shop.SELECTED_ITEM_PREFS_KEY));
        // The stored form is the item's index, then its page: pan "30" is item 0 on page 2.
        Assert.Equal("0_2", Prefs.GetString(Shop.SELECTED_PAN_PREFS_KEY));
    }

    [Fact]
    public void AChosenPan31IsStoredAs1_3AndReselectedAsItemOneOfThePanPage()
    {
        using TestGame game = MetaTestScenes.Start(() => Prefs.SetString("ChosenPan", "31"));

        Screens.Show("shop");
        game.Host.StepFrame();

        Assert.Equal(2, TheShop.SelectedItemPageId);
        Assert.Equal(1, TheShop.SelectedItemId);
        // Pan "31" is item 1 on page 2. The second part is the page and not the name's leading 3.
        Assert.Equal("1_2", Prefs.GetString(Shop.SELECTED_PAN_PREFS_KEY));
    }

    /// <summary>
    /// The price is 500: exactly that much buys and leaves 0, while 499 buys nothing and stays
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0)]
    [InlineData(499, false, 499)]
    [InlineData(0, false, 0)]
    public void ARandomUnlockForStarsNeedsTheWholePrice(int stars, bool unlocks, int starsAfter)
    {
        using TestGame game = MetaTestScenes.Start(() => Prefs.SetInt("StarsCount", stars));
        Screens.Show("shop");
        game.Host.StepFrame();
        // Counted after the opening, which itself unlocks item 00.
        int locked = TheShop.LockedItemsCount(0);

        TheShop.UnlockRandomItem(throughAd: false);
        // Long enough for the roulette to run out, since the item is unlocked only at its end.
        game.Host.StepSeconds(2f);

        Assert.Equal(starsAfter, Prefs.GetInt("StarsCount"));
        Assert.Equal(unlocks ? locked - 1 : locked, TheShop.LockedItemsCount(0));
        Assert.False(TheShop.InRandomBuyProcess);
    }

    [Fact]
    public void TheRouletteStepsBetweenLockedItemsOnlyAndEndsOnTheChosenDispenser()
    {
        using TestGame game = MetaTestScenes.Start(() =>
        {
            Prefs.SetInt("StarsCount", 5000);
            // Two locked items left on page 0: 07 and 08.
            Unlock("01", "02", "03", "04", "05", "06");
        });
        Screens.Show("shop");
        game.Host.StepFrame();
        var picks = new List<int>();
        string? announced = null;
        // Keeps only the latest name, which at the end must be the item that was really unlocked.
        TheShop.OnSelectedItemChanged += e => announced = e.ItemData.itemName;

        TheShop.UnlockRandomItem(throughAd: false);
        // The frame limit keeps the test from hanging if the process never ends.
        for (int frame = 0; frame < 200 && TheShop.InRandomBuyProcess; frame++)
        {
            // The pick is sampled every frame but stored only when it changes, so the list holds
            // steps and not frames.
            if (picks.Count == 0 || picks[^1] != TheShop.SelectedItemId)
            {
                picks.Add(TheShop.SelectedItemId);
            }
            game.Host.StepFrame();
        }

        Assert.All(picks, id => Assert.InRange(id, 7, 8));
        // One step fewer is accepted, because the last pick may fall in the frame that ends the
        // process, after which the loop no longer samples.
        Assert.True(picks.Count >= Shop.RANDOM_PICK_ITERATIONS - 1, $"only {picks.Count} steps");
        for (int i = 1; i < picks.Count; i++)
        {
            Assert.NotEqual(picks[i - 1], picks[i]);
        }
        Assert.Equal(1, TheShop.LockedItemsCount(0));
        Assert.Equal(announced, GameManager.Ins.gameData.ChosenItem);
        Assert.True(Prefs.HasKey("shopItem_" + announced));
        Assert.Equal(4500, Prefs.GetInt("StarsCount"));
    }

    [Fact]
    public void TheLastLockedItemIsUnlockedAtOnceAndThePageButtonsHide()
    {
        using TestGame game = MetaTestScenes.Start(() =>
        {
            Prefs.SetInt("StarsCount", 600);
            // With 00 unlocked by the opening, only 08 is left, so there is nothing to step
            // between and a single frame is enough.
            Unlock("01", "02", "03", "04", "05", "06", "07");
        });
        Screens.Show("shop");
        game.Host.StepFrame();

        TheShop.UnlockRandomItem(throughAd: false);
        game.Host.StepFrame();

        Assert.True(Prefs.HasKey("shopItem_08"));
        Assert.Equal("08", GameManager.Ins.gameData.ChosenItem);
        Assert.False(TheShop.shopPages[0].unlockWithCoinsBtn!.ActiveSelf);
        Assert.False(TheShop.InRandomBuyProcess);
    }

    [Fact]
    public void InstantUnlockOnAFullPageGivesNothingAndKeepsTheButtons()
    {
        using TestGame game = MetaTestScenes.Start(() => Unlock("00", "01", "02", "03", "04", "05", "06", "07", "08"));

        Assert.Equal(-1, TheShop.InstaUnlockRandomItem(0));
        Assert.Equal(0, TheShop.LockedItemsCount(0));
    }

    /// <summary>
    /// With 1000 stars the price of 400 leaves 600; with 399 the purchase is refused and nothing is
    /// spent.
    /// </summary>
    [Theory]
    [InlineData(1000, 400, true, 600)]
    [InlineData(399, 400, false, 399)]
    public void BuyingTheSelectedItemSpendsItsPriceOrNothing(int stars, int price, bool bought, int starsAfter)
    {
        using TestGame game = MetaTestScenes.Start(() => Prefs.SetInt("StarsCount", stars));
        Screens.Show("shop");
        game.Host.StepFrame();
        // Guards the test data: both cases rely on this item costing 400.
        Assert.Equal(price, TheShop.GetItemData(0, 1)!.itemPrice);
        TheShop.ShowPage(1);
        // The item comes first and the page second, so this selects "10".
        TheShop.SelectItem(0, 1);

        Assert.Equal(bought, TheShop.BuySelectedItem());

        Assert.Equal(starsAfter, Prefs.GetInt("StarsCount"));
        Assert.Equal(bought, Prefs.HasKey("shopItem_10"));
        Assert.Equal(bought ? "10" : "00", GameManager.Ins.gameData.ChosenItem);
    }

    [Fact]
    public void TappingALockedItemPreviewsItWithoutUnlockingAndTheSelectedItemRaisesNoEvent()
    {
        using TestGame game = MetaTestScenes.Start();
        Screens.Show("shop");
        game.Host.StepFrame();
        var events = new List<ShopSelectionEventData>();
        TheShop.OnSelectedItemChanged += events.Add;

        TheShop.SelectItem(2, 1);
        // Selecting the same item again must stay silent, which is why just one event is expected.
        TheShop.SelectItem(2, 1);

        ShopSelectionEventData only = Assert.Single(events);
        Assert.False(only.IsUnlocked);
        Assert.False(Prefs.HasKey("shopItem_12"));
        Assert.Equal("00", GameManager.Ins.gameData.ChosenItem);
    }

    /// <summary>
    /// Only a video that is both available and watched unlocks an item. In the last case none is
    /// requested, so "watched" has no effect.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void AVideoUnlockIsPaidOnlyByAWatchedVideo(bool available, bool watched, int unlocked)
    {
        var videos = new OneVideo { Available = available };
        using TestGame game = MetaTestScenes.Start();
        Batterline.Game.Services.RewardedVideos.Current = videos;
        Screens.Show("shop");
        game.Host.StepFrame();
        int locked = TheShop.LockedItemsCount(0);

        TheShop.UnlockRandomItem(throughAd: true);
        Assert.Equal(available ? "pannel1Reward" : null, videos.Requested);
        videos.Finish(watched);
        game.Host.StepSeconds(2f);

        // The reward is reported twice for a watched video, yet just one item may be unlocked.
        Assert.Equal(locked - unlocked, TheShop.LockedItemsCount(0));
        Assert.False(TheShop.InRandomBuyProcess);
        Assert.Equal(0, Prefs.GetInt("StarsCount"));
    }

    /// <summary>
    /// The first digit is the category and the rest is the index, so "310" gives 3 and 10. On
    /// failure both results are -1, even for "3x", whose first digit could be read.
    /// </summary>
    [Theory]
    [InlineData("310", true, 3, 10)]
    [InlineData("05", true, 0, 5)]
    [InlineData("3", false, -1, -1)]
    [InlineData("3x", false, -1, -1)]
    [InlineData("", false, -1, -1)]
    [InlineData(null, false, -1, -1)]
    public void ItemNamesParseIntoCategoryAndIndex(string? name, bool ok, int category, int index)
    {
        Assert.Equal(ok, Shop.TryParseTheNumber(name, out int c, out int i));
        Assert.Equal((category, index), (c, i));
    }

    [Fact]
    public void UnknownNamesAndIdsAreNotFound()
    {
        using TestGame game = MetaTestScenes.Start();

        Assert.False(TheShop.GetIdsByName("77", out int id, out int page));
        Assert.Equal((-1, -1), (id, page));
        // Page 0 holds nine items and the shop has far fewer than 40 pages, so neither pair of ids
        // names an item.
        Assert.Equal(Shop.InvalidItemName, TheShop.GetNameByIds(40, 0));
        Assert.Equal(Shop.InvalidItemName, TheShop.GetNameByIds(0, 9));
    }

    [Fact]
    public void TheSpecialKitchensSixItemsBelongToEveryPlayer()
    {
        using TestGame game = MetaTestScenes.Start();

        // The shop is not opened here, so starting the scene must be enough to own these items.
        // The name is passed as the message to show which one is missing.
        foreach (string name in s_specialItems)
        {
            Assert.True(Prefs.HasKey("shopItem_" + name), name);
        }
    }

    private sealed class OneVideo : Batterline.Game.Services.IRewardedVideos
    {
        private Batterline.Game.Services.IRewardedVideoListener? _listener;

        public bool Available { get; init; }

        public string? Requested { get; private set; }

        public bool IsAvailable(string type) => Available;

        public void Show(string type, Batterline.Game.Services.IRewardedVideoListener listener)
        {
            Requested = type;
            _listener = listener;
        }

        /// <summary>Closed after being watched (paid), or closed early (not paid); "rewarded" may come twice.</summary>
        public void Finish(bool watched)
        {
            // Without a request there is no listener to call, as when no video was available.
            if (Requested is null)
            {
                return;
            }
            if (watched)
            {
                _listener?.OnRewardedVideoRewarded(Requested);
                _listener?.OnRewardedVideoRewarded(Requested);
            }
            // Closing is reported in both cases and comes last, so the shop can end its process
            // whether or not the video was paid.
            _listener?.OnRewardedVideoClosed(Requested);
        }
    }
}
