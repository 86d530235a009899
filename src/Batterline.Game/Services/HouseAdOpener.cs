using Batterline.Game.UI;

namespace Batterline.Game.Services;

/// <summary>"--open ad": a house interstitial at once, whatever the pacing says.</summary>
public sealed class HouseAdOpener : IGameScreen
{
    public bool IsOpen => HouseAdScreen.Ins is { IsShowing: true };

    public void Open()
    {
        if (GameServices.HouseAds is not { } ads)
        {
            return;
        }
        // Asked for by name, an ad shows even where ads are off.
        if (ads.Mode == HouseAdMode.Off)
        {
            ads.Mode = HouseAdMode.Normal;
        }
        ads.LoadInterstitial();
        ads.Step(HouseAds.SlowLoadSeconds);
        ads.ShowInterstitial();
    }

    public void Close()
    {
    }
}
