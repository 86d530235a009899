/*
 * Selects which HouseAds events an ad raises and whether it can pay a reward.
 */
namespace Batterline.Game.Services;

public enum HouseAdKind
{
    Interstitial,
    Rewarded,
}
