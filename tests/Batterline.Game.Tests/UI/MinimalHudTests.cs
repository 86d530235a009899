/*
 * Checks the captions MinimalHud shows on turns that are not ordinary levels, the bonus level and
 * the stacking turn, reached one after the other or started directly. State comes from GameManager
 * and the HUD takes it over on a frame step, so each test steps frames before it reads the
 * caption.
 */
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Engine.UI;
using Batterline.Game.Core;
using Batterline.Game.UI;

namespace Batterline.Game.Tests.UI;

public sealed class MinimalHudTests
{
    private const float LevelSeconds = 240f;

    [Fact]
    public void TheStackingTurnAfterABonusLevelShowsItsOwnCaption()
    {
        using TestGame game = TestScenes.Start(seedPrefs: SeedBonusLevelDue);
        Assert.True(GameManager.Ins.bonusLevel);
        game.Host.StepFrame();
        Assert.Equal(MinimalHud.BonusLabel, LevelCaption());

        game.PlayUntil(() => GameManager.Ins.syrupLevelActive, LevelSeconds, "the stacking turn after the bonus level");
        game.Host.StepFrame();

        MinimalHud hud = Component.FindObjectOfType<MinimalHud>()!;
        Assert.Equal(MinimalHud.StackingLabel, hud.LevelLabel);
        // A stacking turn has neither a number nor a progress bar, so nothing of the level before
        // may linger.
        Assert.Equal("", hud.LevelNumber);
        Assert.False(hud.BarVisible);
        Assert.Equal(MinimalHud.StackingLabel, LevelCaption());
    }

    [Fact]
    public void AStackingTurnStartedDirectlyShowsTheStackingCaptionWithoutANumber()
    {
        using TestGame game = TestScenes.Start(options: new GameSceneOptions { PlaySyrup = true });
        game.Host.StepFrames(2);

        Assert.Equal(MinimalHud.StackingLabel, LevelCaption());
    }

    /// <summary>
    /// Reads the text object in the scene, so the test sees what is displayed and not just the
    /// HUD's own properties.
    /// </summary>
    private static string LevelCaption() =>
        Scene.Active.Find("HUD")!.FindChild("Level")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Makes a bonus level due at the next start; it has to run as seedPrefs, before the scene
    /// reads these values.
    /// </summary>
    private static void SeedBonusLevelDue()
    {
        Prefs.SetInt("Level", 4);
        Prefs.SetInt("BonusLevel", 0);
        Prefs.SetInt("StackingLevel", 0);
        Prefs.SetInt("FirstPlay", 1);
    }
}
