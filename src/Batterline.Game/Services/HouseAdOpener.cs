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
        ads.LoadInterstitial();
        ads.Step(HouseAds.SlowLoadSeconds);
        ads.ShowInterstitial();
    }

    public void Close()
    {
    }
}
