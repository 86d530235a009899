/*
 * Tests how GameDataClass keeps player progress in step with the preference store: what is loaded
 * on creation, what each setter writes, and what a first start seeds. Most tests fill _store, call
 * Start to build a headless scene holding the component, and then compare the component with the
 * store. Values put into the store must be there before Start, because the component reads them
 * when it is created. StartIn uses a folder on disk instead, to show that progress survives a
 * second host.
 */
using Batterline.Engine.Content;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.Time;
using Batterline.Game.Content;
using Batterline.Game.Core;

namespace Batterline.Game.Tests.Core;

public sealed class GameDataClassTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case begins with an
    /// empty store. Within one test it outlives scene reloads.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();

    /// <summary>Every saved property: its key, its type, a value to set, and what it reads when the key is absent.</summary>
    public static TheoryData<string, string, object, object> Keys => new()
    {
        { "Level", "Level", 7, 0 },
        { "RewardJuice", "RewardJuice", 55f, 0f },
        { "RewardUnlocked", "RewardUnlocked", 2, 0 },
        { "ChosenItem", "ChosenItem", "05", "00" },
        { "CurrentKitchen", "CurrentKitchen", 3, 0 },
        { "StackingLevel", "StackingLevel", 1, 0 },
        { "BonusLevel", "BonusLevel", 1, 0 },
        { "StarsCount", "StarsCount", 120, 0 },
        { "OrderProgression", "OrderProgression", 4, 0 },
        { "PanLevel", "PanLevel", 2, 0 },
        { "ChosenPan", "ChosenPan", "31", "00" },
        { "ChestKeys", "ChestKeys", 3, 0 },
        { "HAPTIC_1ON_0OFF", "HAPTIC_1ON_0OFF", 1, 0 },
        { "WorldCount", "WorldCount", 5, 0 },
        { "SpecialKitchen", "SpecialKitchen", 1, 0 },
    };

    /// <summary>
    /// Checks the absent value first, then that one set reaches both the property and the store
    /// without any call to save.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void EachPropertyWritesItsKeyTheMomentItIsSet(string property, string key, object value, object absent)
    {
        // Marks the install as already played. Otherwise the first-start seeding would write
        // HAPTIC_1ON_0OFF as 1, and its absent value of 0 could not be seen.
        _store.SetInt(GameDataClass.FirstPlayKey, 1);
        using HeadlessHost host = Start(out GameDataClass data);
        Assert.Equal(absent, Get(data, property));

        Set(data, property, value);

        Assert.Equal(value, Get(data, property));
        Assert.Equal(value, Stored(key, value));
    }

    /// <summary>
    /// The reverse direction: the value is in the store first, and the component must pick it up on
    /// creation.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void EachPropertyReadsItsKeyWhenTheComponentIsCreated(string property, string key, object value, object absent)
    {
        // The shared data rows have four columns, so the parameter must exist although this test
        // has no use for it.
        _ = absent;
        _store.SetInt(GameDataClass.FirstPlayKey, 1);
        Store(key, value);
        if (property == "WorldCount")
        {
            // WorldCount is rewritten from the level at every creation.
            _store.SetInt("Level", 21);
        }

        using HeadlessHost host = Start(out GameDataClass data);

        // Integer division gives 5 for level 21, whatever WorldCount held in the store.
        Assert.Equal(property == "WorldCount" ? 21 / 4 : value, Get(data, property));
    }

    /// <summary>
    /// With no FirstPlay key the component writes its starting values. The second half changes two
    /// of them and reloads the scene, which would undo the changes if the seeding ran again.
    /// </summary>
    [Fact]
    public void AFreshInstallIsSeededOnce()
    {
        using HeadlessHost host = Start(out GameDataClass data);

        Assert.Equal(1, _store.GetInt("FirstPlay"));
        Assert.Equal(1, _store.GetInt("HAPTIC_1ON_0OFF"));
        Assert.Equal(1, data.HAPTIC_1ON_0OFF);
        // HasKey tells a stored 0 from a missing key, which GetInt alone would also read as 0.
        Assert.True(_store.HasKey("WorldCount"));
        Assert.Equal(0, _store.GetInt("WorldCount"));
        Assert.True(_store.HasKey("Level"));
        Assert.Equal(0, _store.GetInt("Level"));
        Assert.Equal("00", data.ChosenItem);
        Assert.Equal("00", data.ChosenPan);
        string spun = _store.GetString("lastSpinWheel");
        // The install moment (the stepped clock's start, local offset 0) as invariant round-trip text.
        Assert.True(ClockText.TryParse(spun, out _), $"'{spun}' should read back");
        Assert.StartsWith("2026-01-01T12:00:00.0000000", spun);

        // Both values differ from what the seeding writes, so a second seeding could not go
        // unnoticed.
        _store.SetInt("HAPTIC_1ON_0OFF", 0);
        _store.SetString("lastSpinWheel", "kept");
        host.ReloadScene();
        host.StepFrame();
        Assert.Equal(0, _store.GetInt("HAPTIC_1ON_0OFF"));
        Assert.Equal("kept", _store.GetString("lastSpinWheel"));
    }

    /// <summary>
    /// Levels 3 and 4 lie on either side of the first step: 3 / 4 is 0 and 4 / 4 is 1.
    /// </summary>
    [Theory]
    [InlineData(9, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(0, 0)]
    public void TheWorldCountIsTheLevelDividedByFourAndStored(int level, int worldCount)
    {
        _store.SetInt("FirstPlay", 1);
        _store.SetInt("Level", level);
        // A stale count that matches no row, so the test proves it is recomputed and written back.
        _store.SetInt("WorldCount", 77);

        using HeadlessHost host = Start(out GameDataClass data);

        Assert.Equal(worldCount, data.WorldCount);
        Assert.Equal(worldCount, _store.GetInt("WorldCount"));
        Assert.Equal(level, _store.GetInt("Level"));
    }

    /// <summary>
    /// One assignment has three effects: the choice is stored, the item's shop key is set to 1 and
    /// the event is raised once.
    /// </summary>
    [Fact]
    public void ChoosingAnItemUnlocksItAndAnnouncesItOnce()
    {
        using HeadlessHost host = Start(out GameDataClass data);
        int raised = 0;
        data.OnChosenItemChanged += () => raised++;

        data.ChosenItem = "05";

        Assert.Equal("05", _store.GetString("ChosenItem"));
        Assert.Equal(1, _store.GetInt("shopItem_05"));
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The first character of the pan name is replaced by 3 in the unlock key: "31" stays 31, "02"
    /// becomes 32, and "3" has no rest, which leaves shopItem_3.
    /// </summary>
    [Theory]
    [InlineData("31", "shopItem_31")]
    [InlineData("02", "shopItem_32")]
    [InlineData("3", "shopItem_3")]
    public void ChoosingAPanUnlocksShopItem3AndTheRestOfTheName(string pan, string unlockKey)
    {
        using HeadlessHost host = Start(out GameDataClass data);

        data.ChosenPan = pan;

        Assert.Equal(pan, _store.GetString("ChosenPan"));
        Assert.Equal(1, _store.GetInt(unlockKey));
    }

    /// <summary>
    /// Covers an empty item name and a null pan name. Both read back as "00", and neither may
    /// create an unlock key from the bare prefix.
    /// </summary>
    [Fact]
    public void AnEmptyNameIsStoredButUnlocksNothingAndReadsAsTheDefault()
    {
        using var log = new LogRecorder();
        using HeadlessHost host = Start(out GameDataClass data);
        int raised = 0;
        data.OnChosenItemChanged += () => raised++;

        data.ChosenItem = "";
        data.ChosenPan = null!;

        Assert.Equal("00", data.ChosenItem);
        Assert.Equal("00", data.ChosenPan);
        Assert.False(_store.HasKey("shopItem_"));
        Assert.False(_store.HasKey("shopItem_3"));
        // The event still fires for the empty item name, and the pan setter does not raise it.
        Assert.Equal(1, raised);
        // One logged error for each of the two bad names.
        Assert.Equal(2, log.Errors.Count());
    }

    /// <summary>
    /// Follows the meter through two gains with an unlock between them. rewardJuiceOld is the value
    /// in memory before the latest set, which after an unlock is 0 and not the 55 still in the
    /// store.
    /// </summary>
    [Fact]
    public void TheRewardMeterKeepsItsPreviousValueAndAnUnlockEmptiesItInMemoryOnly()
    {
        _store.SetInt("FirstPlay", 1);
        _store.SetFloat("RewardJuice", 40f);
        using HeadlessHost host = Start(out GameDataClass data);
        // On load the previous value equals the saved one, so no gain is pending.
        Assert.Equal(40f, data.rewardJuiceOld);

        data.RewardJuice = 55f;
        Assert.Equal(40f, data.rewardJuiceOld);
        Assert.Equal(55f, data.RewardJuice);

        data.RewardUnlocked = 1;
        Assert.Equal(0f, data.RewardJuice);
        // The unlock clears only the value in memory. The store keeps 55 until the next set of
        // RewardJuice.
        Assert.Equal(55f, _store.GetFloat("RewardJuice"));
        Assert.Equal(1, _store.GetInt("RewardUnlocked"));

        data.RewardJuice = 10f;
        Assert.Equal(0f, data.rewardJuiceOld);
        // This set brings the store back in line with memory.
        Assert.Equal(10f, _store.GetFloat("RewardJuice"));
    }

    /// <summary>
    /// Subscribes before the component exists, so an event raised while loading would be counted.
    /// </summary>
    [Fact]
    public void StarsRefreshTheShopCounterOnEverySetButNotOnLoad()
    {
        _store.SetInt("FirstPlay", 1);
        _store.SetInt("StarsCount", 50);
        int raised = 0;
        void Count() => raised++;
        GameDataClass.StarsCountChanged += Count;
        try
        {
            using HeadlessHost host = Start(out GameDataClass data);
            Assert.Equal(0, raised);
            data.StarsCount += 25;
            data.StarsCount -= 5;
            // Each compound assignment is one set and raises the event once: 50 + 25 - 5 leaves
            // 70.
            Assert.Equal(2, raised);
            Assert.Equal(70, _store.GetInt("StarsCount"));
        }
        finally
        {
            // The event is static and outlives the host, so the handler must be removed even when
            // an assert fails, or later tests would still call it.
            GameDataClass.StarsCountChanged -= Count;
        }
    }

    /// <summary>
    /// Writes to playerLevel and starsCount skip the setters and so do not reach the store by
    /// themselves. SaveGame then saves the level only, and the 999 stars stay in memory.
    /// </summary>
    [Fact]
    public void TheFlipRaisesTheLevelDirectlyAndSaveGameWritesOnlyTheLevel()
    {
        using HeadlessHost host = Start(out GameDataClass data);
        data.playerLevel++;
        data.starsCount = 999;
        data.SaveGame();

        Assert.Equal(1, _store.GetInt("Level"));
        Assert.Equal(0, _store.GetInt("StarsCount"));
    }

    /// <summary>
    /// Nothing is saved explicitly before the reload, so the new component can know these values
    /// only from the store. WorldCount follows from the level: 5 / 4 is 1.
    /// </summary>
    [Fact]
    public void AValueSetBeforeAReloadIsSeenByTheNextScene()
    {
        using HeadlessHost host = Start(out GameDataClass data);
        data.Level = 5;
        data.ChestKeys = 2;
        data.ChosenItem = "07";

        host.ReloadScene();
        host.StepFrame();
        GameDataClass again = Component.FindObjectOfType<GameDataClass>()!;

        // Guards against finding the old component, which would hold the values anyway.
        Assert.NotSame(data, again);
        Assert.Equal(5, again.Level);
        Assert.Equal(1, again.WorldCount);
        Assert.Equal(2, again.ChestKeys);
        Assert.Equal("07", again.ChosenItem);
    }

    /// <summary>
    /// Two hosts run one after the other on the same folder, as two starts of the program would.
    /// </summary>
    [Fact]
    public void ProgressOnDiskOutlivesTheProgram()
    {
        string folder = TempFolder.NewPath();
        try
        {
            // The block disposes the first host before the second opens the same folder.
            using (HeadlessHost first = StartIn(folder, out GameDataClass data))
            {
                data.Level = 9;
                data.StarsCount = 340;
                data.RewardJuice = 62.5f;
                data.ChosenPan = "32";
            }

            using HeadlessHost second = StartIn(folder, out GameDataClass again);
            Assert.Equal(9, again.Level);
            Assert.Equal(2, again.WorldCount);
            Assert.Equal(340, again.StarsCount);
            Assert.Equal(62.5f, again.RewardJuice);
            // The old meter value has no key in the list above. It starts equal to the loaded
            // meter.
            Assert.Equal(62.5f, again.rewardJuiceOld);
            Assert.Equal("32", again.ChosenPan);
            Assert.Equal(1, Prefs.GetInt("shopItem_32"));
            Assert.Equal(1, again.HAPTIC_1ON_0OFF);
            Assert.True(File.Exists(Path.Combine(folder, "prefs.db")));
        }
        finally
        {
            // The second host is declared inside the try block, so it is disposed before the
            // folder is deleted.
            TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// Loads a small fixture library into the component and checks that each list arrives under its
    /// own name. An unknown list name gives false from TryGetList and no exception.
    /// </summary>
    [Fact]
    public void TheContentListsStartEmptyAndAreFoundByName()
    {
        using HeadlessHost host = Start(out GameDataClass data);

        Assert.Equal(4, data.current4Pancakes.Length);
        Assert.All(data.current4Pancakes, Assert.Null);
        Assert.Empty(data.PancakeMaterials);
        Assert.All([data.SplinePancakeItems, data.SplinePancakeItemsFood, data.SplineSyrupItems], Assert.Empty);

        // Each list of the list file lands in the list of its name: the fixture's names carry their list's prefix.
        ContentLibrary.Load(new ContentLocation(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content", "good"))).CopyInto(data);

        // The first names differ from list to list, so two swapped lists would show up here.
        Assert.Equal(["Main0", "Food0", "Fruit0", "Face0", "Critter0", "Pick0", "Syrup"],
            [data.SplinePancakeItems[0].Name, data.SplinePancakeItemsFood[0].Name, data.SplinePancakeItemsFruits[0].Name,
             data.SplinePancakeItemsEmoticons[0].Name, data.SplinePancakeItemsCreatures[0].Name,
             data.SplinePancakeItemsColorPickAB_Test[0].Name, data.SplineSyrupItems[0].Name]);
        Assert.Equal(6, data.SplinePancakeItemsFruits.Count);
        Assert.False(data.TryGetList("SplinePancakeItemsPokemons", out _));
    }

    /// <summary>
    /// Hands _store to the host as its preference service, so the test and the component share the
    /// same data. The caller owns the returned host and must dispose it.
    /// </summary>
    private HeadlessHost Start(out GameDataClass data)
    {
        var options = new HostOptions();
        options.Services.Set<IPreferenceStore>(_store);
        var host = new HeadlessHost(_ => new SceneObject("GameData").AddComponent<GameDataClass>(), options);
        // One frame is run before the component is looked up. Tests that reload the scene do the
        // same.
        host.StepFrame();
        data = Component.FindObjectOfType<GameDataClass>()!;
        return host;
    }

    /// <summary>
    /// Sets a data folder and no preference service, so the host keeps its preferences on disk
    /// there.
    /// </summary>
    private static HeadlessHost StartIn(string folder, out GameDataClass data)
    {
        var host = new HeadlessHost(_ => new SceneObject("GameData").AddComponent<GameDataClass>(), new HostOptions { DataFolder = folder });
        host.StepFrame();
        data = Component.FindObjectOfType<GameDataClass>()!;
        return host;
    }

    /// <summary>
    /// Reflection lets one theory cover all the properties by name. A name without a matching
    /// property fails with a null reference.
    /// </summary>
    private static object Get(GameDataClass data, string property) => typeof(GameDataClass).GetProperty(property)!.GetValue(data)!;

    private static void Set(GameDataClass data, string property, object value) => typeof(GameDataClass).GetProperty(property)!.SetValue(data, value);

    /// <summary>
    /// The second argument only selects the typed getter. The fallbacks are values that no row
    /// uses, so a missing key cannot pass for a stored one.
    /// </summary>
    private object Stored(string key, object like) => like switch
    {
        int => _store.GetInt(key, int.MinValue),
        float => _store.GetFloat(key, float.NaN),
        _ => _store.GetString(key, "(absent)"),
    };

    /// <summary>
    /// Writes through the setter that fits the value's type. Anything other than int or float must
    /// be a string, or the cast throws.
    /// </summary>
    private void Store(string key, object value)
    {
        switch (value)
        {
            case int i:
                _store.SetInt(key, i);
                break;
            case float f:
                _store.SetFloat(key, f);
                break;
            default:
                _store.SetString(key, (string)value);
                break;
        }
        // Reads the value back at once, so a failure in the setup is not mistaken for one in the
        // component.
        Assert.Equal(value, Stored(key, value));
    }
}
