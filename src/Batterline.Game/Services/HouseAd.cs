namespace Batterline.Game.Services;

/// <summary>One showing of a house ad: what it is, what it invites to, and how long before it may be closed.</summary>
public sealed record HouseAd(HouseAdKind Kind, string Placement, HouseAdInvite Invite, float CountdownSeconds);
