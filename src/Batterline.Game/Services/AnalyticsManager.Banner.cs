/*
 * SetUpBanner picks the level and seconds delays from the store, one pair for the first launch and
 * another for later ones, and sets the gate's first state. While the gate is closed, Update counts
 * the seconds and calls BannerCheck, which opens it and has the ads manager show the banner.
 */
using Batterline.Engine.Storage;

namespace Batterline.Game.Services;

/// <summary>The banner gate: the banner shows once both its level delay and its seconds delay have passed.</summary>
public sealed partial class AnalyticsManager
{
    private void SetUpBanner()
    {
        if (Prefs.GetInt(AdsManager.FirstBanerLaunchKey) == 0)
        {
            dellayedLevelOnWhichToShowBanner = Prefs.GetInt(RemoteSetup.BannerLaunchInitialLevelDelayKey);
            bannerDellayInSecondsOnWhichToShowBanner = Prefs.GetFloat(RemoteSetup.BannerLaunchInitialSecondsDelayKey);
            Prefs.SetInt(AdsManager.FirstBanerLaunchKey, 1);
        }
        else
        {
            dellayedLevelOnWhichToShowBanner = Prefs.GetInt(RemoteSetup.BannerInitialLevelDelayKey);
            bannerDellayInSecondsOnWhichToShowBanner = Prefs.GetFloat(RemoteSetup.BannerInitialSecondsDelayKey);
        }
        // Both conditions include equality, so with two delays of 0 the gate is open from the
        // start.
        allowBannerToShow = playerLevelBannerCounter >= dellayedLevelOnWhichToShowBanner
            && bannerDellayTimeCounter >= bannerDellayInSecondsOnWhichToShowBanner;
    }

    private void BannerCheck()
    {
        if (playerLevelBannerCounter >= dellayedLevelOnWhichToShowBanner && bannerDellayTimeCounter >= bannerDellayInSecondsOnWhichToShowBanner)
        {
            allowBannerToShow = true;
            AdsManager.Ins?.ShowBanner();
        }
    }
}
