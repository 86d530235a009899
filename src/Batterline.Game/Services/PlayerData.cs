namespace Batterline.Game.Services;

/// <summary>The consent record as it is stored: exactly three flags.</summary>
public sealed record PlayerData(bool hasAccepted, bool personalisedAds, bool analyticsOn);
