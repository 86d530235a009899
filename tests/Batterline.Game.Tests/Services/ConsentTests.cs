/*
 * Checks how the player's consent is read, asked for and stored. PersistentData holds the three
 * choices and reads them from a file in the data folder; Consent leads through its windows and
 * saves the result there. Tests of the screens start the scene with AskConsent, and the last one
 * seeds an accepted file to show that the screens then stay shut and the house ads still get the
 * stored choice.
 */
using System.Text;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Services;

namespace Batterline.Game.Tests.Services;

public sealed class ConsentTests
{
    /// <summary>
    /// Whatever can't be read as the expected object leaves all three choices false, so damage to
    /// the file never counts as consent. The rows cover no file, an empty one, stray bytes, a value
    /// of the wrong type and an array.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData("", false, false, false)]
    [InlineData("\u0000\u0001garbage", false, false, false)]
    [InlineData("{\"hasAccepted\": \"yes\"}", false, false, false)]
    [InlineData("[true, true, true]", false, false, false)]
    [InlineData("{\"hasAccepted\":true,\"personalisedAds\":false,\"analyticsOn\":true}", true, false, true)]
    public void TheConsentFileReadsTolerantly(string? file, bool accepted, bool personalised, bool analytics)
    {
        using TestGame game = TestScenes.Start(seedPrefs: () =>
        {
            // Null stands for no file at all, which is a different case from the empty file in the
            // second row.
            if (file is not null)
            {
                File.WriteAllBytes(DataFolder.GetPath(PersistentData.FileName), Encoding.UTF8.GetBytes(file));
            }
        });
        // Drops the data held in memory, so that Instance has to read the file seeded above.
        PersistentData.Reset();
        PersistentData data = PersistentData.Instance;

        Assert.Equal((accepted, personalised, analytics), (data.hasAccepted, data.personalisedAds, data.analyticsOn));
    }

    [Fact]
    public void PlayWithAnalyticsOnAcceptsAndTheFileIsRewrittenWhole()
    {
        using TestGame game = TestScenes.Start(options: new GameSceneOptions { AskConsent = true });
        Consent consent = Batterline.Engine.Scene.Component.FindObjectOfType<Consent>()!;
        Assert.True(consent.IsOpen);
        Assert.True(consent.firstWindow.ActiveSelf);

        // The toggles are left alone, so the stored text below also fixes their initial state:
        // analytics on, personalised ads off.
        consent.ClickedPlay();

        Assert.False(consent.IsOpen);
        // The file name is spelled out instead of taken from PersistentData.FileName, so changing
        // that constant, which would leave existing players' consent behind, fails here.
        string text = File.ReadAllText(Path.Combine(game.DataFolder, "persistentDataPlayer.dat"));
        Assert.Equal("{\"hasAccepted\":true,\"personalisedAds\":false,\"analyticsOn\":true}", text);
        // No temporary file may stay behind next to the finished one.
        Assert.False(File.Exists(Path.Combine(game.DataFolder, "persistentDataPlayer.dat.tmp")));
        Assert.True(PersistentData.AnalyticsAllowed());
    }

    [Fact]
    public void PlayWithAnalyticsOffAsksForThemAndFixSettingsLeadsBack()
    {
        using TestGame game = TestScenes.Start(options: new GameSceneOptions { AskConsent = true });
        Consent consent = Batterline.Engine.Scene.Component.FindObjectOfType<Consent>()!;
        consent.ClickedMoreInfoFirstWindow();
        consent.ClickedMoreInfoSecondWindow();
        Assert.True(consent.thirdWindow.ActiveSelf);
        // From their initial state the flips turn analytics off and personalised ads on.
        consent.toggleAnalytics.Flip();
        consent.togglePersonalisedAds.Flip();
        game.Host.StepSeconds(0.5f);
        Assert.Equal("See ads tailored by your interests", consent.personalisedCaption.GetComponent<Batterline.Engine.UI.Text>()!.Value);
        consent.ClickOnSave();
        consent.ClickedPlay();

        // Without analytics, Play opens the fourth window instead of accepting. Saving the toggles
        // beforehand doesn't count as acceptance either.
        Assert.True(consent.fourthWindow.ActiveSelf);
        Assert.False(PersistentData.Instance.hasAccepted);
        consent.FixSettings();
        Assert.True(consent.thirdWindow.ActiveSelf);
    }

    [Fact]
    public void AnAcceptedPlayerSeesNoScreensAndTheNetworkGetsTheStoredChoice()
    {
        using TestGame game = TestScenes.Start(
            options: new GameSceneOptions { AskConsent = true },
            seedPrefs: () => File.WriteAllText(DataFolder.GetPath(PersistentData.FileName), "{\"hasAccepted\":true,\"personalisedAds\":true,\"analyticsOn\":true}"));
        Consent consent = Batterline.Engine.Scene.Component.FindObjectOfType<Consent>()!;

        Assert.False(consent.IsOpen);
        // No window was clicked, so true can only have come from the file.
        Assert.True(GameServices.HouseAds!.Personalised);
    }
}
