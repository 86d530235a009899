using Batterline.Engine.Content;
using Batterline.Engine.Hosting;
using Batterline.Engine.Maths;
using Batterline.Engine.Time;
using Batterline.Game.Core;
using Batterline.Game.Content;
using Batterline.Game.Drawing;
using Batterline.Game.Services;
using Batterline.Game.UI;

namespace Batterline.Game.Tests;

/// <summary>
/// Starts the real game scene for a test: the documented statics reset, a fresh data folder
/// (its own SQLite store), a seeded random, and the shipped content loaded once per run.
/// </summary>
public static class TestScenes
{
    public const int Seed = 12345;

    private static GameContent? s_shipped;

    /// <summary>The shipped content, loaded once: a reload rebuilds from it, as the game does.</summary>
    public static GameContent Shipped => s_shipped ??= GameContentLoader.Load(ContentLocation.FindShipped(ContentFiles.Materials));

    public static TestGame Start(GameContent? content = null, GameSceneOptions? options = null, string? dataFolder = null, Action? seedPrefs = null, bool dev = false)
    {
        ResetStatics();
        bool ownsFolder = dataFolder is null;
        string folder = dataFolder ?? NewDataFolder();
        var hostOptions = new HostOptions
        {
            DataFolder = folder,
            Seed = Seed,
            Dev = dev,
        };
        var host = new HeadlessHost(GameScene.Builder(content ?? Shipped, options), hostOptions);
        if (seedPrefs is not null)
        {
            // The store is bound when the host starts, just before the scene is built.
            host.Starting += _ => seedPrefs();
        }
        host.Start();
        // One frame starts the scene's components: the level is set up and its world spawned.
        host.StepFrame();
        return new TestGame(host, folder, ownsFolder);
    }

    public static string NewDataFolder()
    {
        return TempFolder.NewPath();
    }

    /// <summary>The statics that outlive a scene, set back to how a fresh run of the program finds them.</summary>
    public static void ResetStatics()
    {
        GameManager.ResetStatics();
        SplineRiderControll.ResetStatics();
        SessionInfo.IsNewSession = 0;
        TimeScaleChange.ResetPause();
        Batterline.Game.UI.SaveWarningBanner.ResetStatics();
        Haptics.Enabled = true;
        Time.TimeScale = 1f;
        GameRandom.Seed(Seed);
        Batterline.Game.Meta.TimeManager.Reset();
        RewardedVideos.Reset();
        GameServices.Reset();
        // A test machine's own locale must not choose the language: tests that care set it.
        LocalizationManager.SystemVariable = static _ => null;
    }

    public static void DeleteFolder(string folder) => TempFolder.Delete(folder);
}
