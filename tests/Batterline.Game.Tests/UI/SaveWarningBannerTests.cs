/*
 * Runs the whole game on storage that fails and checks when the save warning is visible and what
 * reaches the disk. One test makes the data folder refuse writes during play, then lets it recover
 * and reopens the database to read the result. The other starts on an in-memory store that carries
 * a warning from the outset, and dismisses the banner with a tap. The banner is looked up in the
 * scene again whenever a reload may have replaced it.
 */
using System.Numerics;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.UI;

/// <summary>The player is told, in the window, when progress stops reaching the disk.</summary>
public sealed class SaveWarningBannerTests
{
    private const float LevelSeconds = 240f;

    [Fact]
    public void AFolderMadeReadOnlyMidGameShowsTheBannerAndEverythingIsSavedOnceItTakesWritesAgain()
    {
        string folder = TestScenes.NewDataFolder();
        try
        {
            using (TestGame game = TestScenes.Start(dataFolder: folder))
            {
                game.Host.StepFrames(2);
                Assert.False(Banner().Shown);
                // The folder takes writes again once this block is disposed, so the star write
                // that proves the recovery has to stay outside it.
                using (new ReadOnlyFolder(folder))
                {
                    game.PlayUntil(() => GameManager.Ins.gameData.Level == 1, LevelSeconds, "the flip of level 0");
                    game.Host.StepFrame();
                    Assert.StartsWith("Progress will not be saved", Prefs.Warning);
                    Assert.True(Banner().Shown);
                    // Prefs still answers with the new level although the disk refused it, so play
                    // goes on from the value held in memory.
                    Assert.Equal(1, Prefs.GetInt("Level"));
                }

                // The next write carries everything the disk refused meanwhile.
                GameManager.Ins.gameData.StarsCount += 5;
                game.Host.StepFrame();
                Assert.Null(Prefs.Warning);
                Assert.False(Banner().Shown);
            }

            using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(Path.Combine(folder, PreferenceStoreFactory.FileName));
            // The game is disposed by now, so these values come from the file: the level was set
            // during the refusal, the stars after it.
            Assert.Equal(1, reopened.GetInt("Level"));
            Assert.Equal(5, reopened.GetInt("StarsCount"));
        }
        finally
        {
            // Runs after a failed assertion too, and after the using declarations inside the try
            // have closed the database.
            TestScenes.DeleteFolder(folder);
        }
    }

    [Fact]
    public void ATapDismissesTheBannerAndItStaysAwayAfterAReloadWhileTheProblemLasts()
    {
        const string warning = "Progress will not be saved: the data folder cannot be made";
        using TestGame game = TestScenes.Start(seedPrefs: () => Prefs.Use(new MemoryPreferenceStore(warning)));
        game.Host.StepFrame();
        SaveWarningBanner banner = Banner();
        Assert.True(banner.Shown);
        Assert.Equal(warning, banner.Warning);

        game.Host.Pointer.Tap(new Vector2(270f, 166f));
        game.Host.StepFrames(2);
        Assert.False(banner.Shown);
        Assert.False(GameManager.Ins.gameStarted, "the tap on the banner does not start the drawing");

        game.Host.ReloadScene();
        game.Host.StepFrames(2);
        Assert.False(Banner().Shown);
    }

    private static SaveWarningBanner Banner() => Component.FindObjectOfType<SaveWarningBanner>()
        ?? throw new InvalidOperationException("the scene carries no save warning banner");
}
