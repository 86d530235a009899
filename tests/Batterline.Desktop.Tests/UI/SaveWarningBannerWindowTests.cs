namespace Batterline.Desktop.Tests.UI;

/// <summary>The save warning is drawn in the real window, where the player sees it.</summary>
public sealed class SaveWarningBannerWindowTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBannerShowsInTheWindowOnlyWhileProgressIsNotSaved(bool unsaved)
    {
        ProgramRunner.RequireDisplay();
        string file = ProgramRunner.TempFile("banner.png");
        string data = Path.GetDirectoryName(file)!;
        if (unsaved)
        {
            // A folder where the store's file should be: the store cannot be opened and the game plays on unsaved.
            Directory.CreateDirectory(Path.Combine(data, "prefs.db"));
        }

        var result = ProgramRunner.Run(new[] { "--data", data, "--screenshot", file, "--frames", "10" }, s_timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        double share = BannerShare(PngFile.Read(file));
        if (unsaved)
        {
            Assert.True(share > 0.5, $"only {share:P0} of the banner's band is the banner's red");
        }
        else
        {
            Assert.True(share < 0.05, $"{share:P0} of the banner's band is red with progress being saved");
        }
    }

    /// <summary>Share of the band under the level bar in the banner's deep red.</summary>
    private static double BannerShare(PngFile png)
    {
        int red = 0, all = 0;
        for (int y = 146; y < 186; y += 2)
        {
            for (int x = 60; x < 420; x += 3)
            {
                var (r, g, b) = png[x, y];
                all++;
                if (Math.Abs(r - 142) < 30 && Math.Abs(g - 37) < 30 && Math.Abs(b - 22) < 30)
                {
                    red++;
                }
            }
        }
        return (double)red / all;
    }
}
