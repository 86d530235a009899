using Batterline.Engine.Diagnostics;
using Batterline.Engine.Storage;
using Batterline.Game.Core;

namespace Batterline.Desktop.Startup;

/// <summary>
/// --dev --level N and --dev --list NAME: start the game at a chosen level, so a designer, a test or a screenshot
/// reaches any level at once. The stored level is set before the scene is built, as if the player had got there.
/// </summary>
internal sealed class DevStart
{
    private const string Source = "DevStart";

    private static readonly (string Name, ABTesting List)[] s_lists =
    {
        ("main", ABTesting.MainList),
        ("food", ABTesting.Food),
        ("fruit", ABTesting.Fruit),
        ("emoticons", ABTesting.Emoticons),
        ("creatures", ABTesting.Creatures),
        ("colorpick", ABTesting.ColorPick),
    };

    private readonly int? _level;

    private DevStart(GameSceneOptions? sceneOptions, int? level)
    {
        SceneOptions = sceneOptions;
        _level = level;
    }

    public GameSceneOptions? SceneOptions { get; }

    public static DevStart From(DesktopOptions options)
    {
        if (options.StartLevel is null && options.LevelList is null)
        {
            return new DevStart(null, null);
        }
        if (!options.Dev)
        {
            Log.Warn(Source, "--level and --list change the stored level: they work only with --dev; starting as usual");
            return new DevStart(null, null);
        }
        GameSceneOptions? scene = null;
        if (options.LevelList is { } name)
        {
            int at = Array.FindIndex(s_lists, l => string.Equals(l.Name, name, StringComparison.OrdinalIgnoreCase));
            if (at < 0)
            {
                Log.Warn(Source, $"unknown level list '{name}' (the lists are {string.Join(", ", s_lists.Select(l => l.Name))}); playing the main list");
            }
            else
            {
                scene = new GameSceneOptions { AbTestType = s_lists[at].List };
            }
        }
        int level = Math.Max(0, options.StartLevel ?? 0);
        Log.Info(Source, $"starting at level {level} of the {(scene?.AbTestType ?? ABTesting.MainList)} list");
        return new DevStart(scene, level);
    }

    /// <summary>Writes the start level, with the bonus and stacking turns passed, so the level itself comes first.</summary>
    public void SeedPrefs()
    {
        if (_level is not int level)
        {
            return;
        }
        Prefs.SetInt(GameDataClass.LevelKey, level);
        Prefs.SetInt(GameDataClass.BonusLevelKey, 1);
        Prefs.SetInt(GameDataClass.StackingLevelKey, 1);
    }
}
