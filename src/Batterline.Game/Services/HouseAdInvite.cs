namespace Batterline.Game.Services;

/// <summary>What a house ad invites the player to.</summary>
public enum HouseAdInvite
{
    /// <summary>A themed level list (fruit, food, creatures…).</summary>
    ThemedList,
    Shop,
}
