/*
 * Checks the layered settings of LocalRemoteSettings and how RemoteSetup turns them into stored
 * Prefs. The first tests build settings straight from JSON text and ask for single values. The
 * later ones start a game, replace GameServices.RemoteSettings, reset DVR and call
 * FetchNewGameSetupData, then read the keys it wrote. They show that some switches are decided
 * once and kept, while pacing values are forced into a range.
 */
using System.Text.Json;
using Batterline.Engine.Storage;
using Batterline.Game.Services;

namespace Batterline.Game.Tests.Services;

public sealed class RemoteSettingsTests
{
    /// <summary>
    /// The layer text must be a readable JSON object, since the result is taken as non-null.
    /// </summary>
    private static Dictionary<string, JsonElement> Layer(string json) => LocalRemoteSettings.Parse(json, "test")!;

    /// <summary>
    /// In the row with "seven" the local layer holds a good 5, yet 9 is expected: the first layer
    /// that has the key decides, and a bad value there doesn't fall through to the next one. 2.5 is
    /// not a whole number and 1e40 is beyond the range of a long, so both end at the default too.
    /// </summary>
    [Theory]
    // The fetched answer wins over the local file, the local file over the shipped defaults.
    [InlineData("{\"I_X\": 7}", "{\"I_X\": 5}", "{\"I_X\": 3}", 7L)]
    [InlineData("{}", "{\"I_X\": 5}", "{\"I_X\": 3}", 5L)]
    [InlineData("{}", "{}", "{\"I_X\": 3}", 3L)]
    [InlineData("{}", "{}", "{}", 9L)]
    // A value of the wrong type or garbage reads as the caller's default.
    [InlineData("{\"I_X\": \"seven\"}", "{\"I_X\": 5}", "{}", 9L)]
    [InlineData("{\"I_X\": 2.5}", "{}", "{}", 9L)]
    [InlineData("{\"I_X\": 1e40}", "{}", "{}", 9L)]
    public void LayersAndBadValues(string fetched, string local, string shipped, long expected)
    {
        // The order of the arguments is the order of precedence, highest first.
        var settings = new LocalRemoteSettings(Layer(fetched), Layer(local), Layer(shipped));

        Assert.Equal(expected, settings.GetLong("I_X", 9L));
    }

    /// <summary>
    /// The default is false, so the number 1 and the text "true" are seen to be refused rather than
    /// converted.
    /// </summary>
    [Theory]
    [InlineData("{\"B\": true}", true)]
    [InlineData("{\"B\": 1}", false)]
    [InlineData("{\"B\": \"true\"}", false)]
    public void BoolsAreOnlyJsonBooleans(string json, bool expected) =>
        Assert.Equal(expected, new LocalRemoteSettings(Layer(json)).GetBool("B", false));

    [Fact]
    public void TheShippedDefaultsHoldEveryVariableWithItsType()
    {
        using TestGame game = TestScenes.Start();
        LocalRemoteSettings shipped = LocalRemoteSettings.Load(null);
        string[] keys =
        [
            "B_CORE_DEATH_ENABLED", "F_INTER_LAUNCH_INITIAL_SECONDS_DELAY", "I_CORE_DEATH_COUNT", "F_BANNER_INITIAL_SECONDS_DELAY",
            "F_INTER_INITIAL_SECONDS_DELAY", "I_BANNER_LAUNCH_INITIAL_LEVEL_DELAY", "B_CORE_SNAPPEDDRAW_ENABLED", "B_INTER_ON_FIRST_LEVEL",
            "I_INTER_INITIAL_LEVEL_DELAY", "B_CORE_NEWCAMERA_ENABLED", "I_INTER_LAUNCH_INITIAL_LEVEL_DELAY", "F_BANNER_LAUNCH_INITIAL_SECONDS_DELAY",
            "I_INTER_LAUNCH_FREQUENCY_LEVEL", "I_INTER_FREQUENCY_LEVEL", "F_INTER_LAUNCH_FREQUENCY_SECONDS", "I_BANNER_INITIAL_LEVEL_DELAY",
            "F_INTER_FREQUENCY_SECONDS",
        ];
        foreach (string key in keys)
        {
            // Each key is read twice with different defaults. A stored value of the right type
            // gives the same answer both times, while a missing or mistyped one gives back the
            // defaults, for instance -1 and -2, which differ. The first letter of the key picks
            // the type to read.
            bool found = key[0] switch
            {
                'B' => shipped.GetBool(key, true) == shipped.GetBool(key, false),
                'F' => shipped.GetDouble(key, -1) == shipped.GetDouble(key, -2),
                _ => shipped.GetLong(key, -1) == shipped.GetLong(key, -2),
            };
            Assert.True(found, $"{key} is in content/remote-defaults.json with its type");
        }
        Assert.Equal(45d, shipped.GetDouble("F_INTER_LAUNCH_INITIAL_SECONDS_DELAY", 0));
        Assert.Equal(2L, shipped.GetLong("I_INTER_INITIAL_LEVEL_DELAY", 0));
    }

    [Fact]
    public void TheCoreSwitchesAreDecidedAtTheFirstStartAndKept()
    {
        using TestGame game = TestScenes.Start();
        GameServices.RemoteSettings = new LocalRemoteSettings(Layer("{\"B_CORE_SNAPPEDDRAW_ENABLED\": true, \"I_CORE_DEATH_COUNT\": 500}"));
        DVR.Reset();
        // The scene has already started once, so level 0 and the missing set-up key recreate the
        // state of a first start.
        Prefs.SetInt("Level", 0);
        Prefs.DeleteKey(RemoteSetup.CoreSwitchesSetUpKey);

        RemoteSetup.FetchNewGameSetupData(GameServices.RemoteSettings);
        Assert.Equal(1, Prefs.GetInt(RemoteSetup.CoreSnappedDrawKey));
        // The answer's 500 is cut to the allowed maximum before it is stored.
        Assert.Equal(RemoteSetup.MaxDeathCount, Prefs.GetInt(RemoteSetup.CoreDeathCountKey));

        // The new answer says false, but the switch was decided by the first fetch and must stay
        // at 1.
        GameServices.RemoteSettings = new LocalRemoteSettings(Layer("{\"B_CORE_SNAPPEDDRAW_ENABLED\": false}"));
        DVR.Reset();
        RemoteSetup.FetchNewGameSetupData(GameServices.RemoteSettings);
        Assert.Equal(1, Prefs.GetInt(RemoteSetup.CoreSnappedDrawKey));
    }

    [Fact]
    public void AnExistingPlayerWithoutTheSetUpKeyKeepsEverySwitchOff()
    {
        using TestGame game = TestScenes.Start(seedPrefs: () => Prefs.SetInt("Level", 7));
        // A stored level of 7 without the set-up key marks someone who played before the switches
        // were decided, so the answer's true must not reach them.
        GameServices.RemoteSettings = new LocalRemoteSettings(Layer("{\"B_CORE_SNAPPEDDRAW_ENABLED\": true}"));
        DVR.Reset();

        RemoteSetup.FetchNewGameSetupData(GameServices.RemoteSettings);

        Assert.Equal(0, Prefs.GetInt(RemoteSetup.CoreSnappedDrawKey));
        // The key stays absent, so the fetch doesn't record a decision for this player.
        Assert.False(Prefs.HasKey(RemoteSetup.CoreSwitchesSetUpKey));
    }

    [Fact]
    public void RemotePacingValuesAreClampedToUsableRanges()
    {
        using TestGame game = TestScenes.Start();
        // Two values lie below their ranges and one far above: -4 levels become 1, -1 seconds
        // become 0, and 99999999999, which doesn't fit an int, becomes MaxLevels.
        GameServices.RemoteSettings = new LocalRemoteSettings(Layer("{\"I_INTER_LAUNCH_INITIAL_LEVEL_DELAY\": -4, \"F_INTER_FREQUENCY_SECONDS\": -1, \"I_INTER_FREQUENCY_LEVEL\": 99999999999}"));
        DVR.Reset();

        RemoteSetup.FetchNewGameSetupData(GameServices.RemoteSettings);

        Assert.Equal(1, Prefs.GetInt(RemoteSetup.FstIntLvlDLKey));
        Assert.Equal(0f, Prefs.GetFloat(RemoteSetup.IntScndDSKey));
        Assert.Equal(RemoteSetup.MaxLevels, Prefs.GetInt(RemoteSetup.IntLvlDSKey));
    }
}
