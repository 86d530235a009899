namespace Batterline.Game.Core;

/// <summary>Switches of one run of the game scene.</summary>
public sealed class GameSceneOptions
{
    /// <summary>Obstacle hits cost lives and the last one ends the attempt.</summary>
    public bool DeathEnabled { get; init; }
    public ABTesting AbTestType { get; init; } = ABTesting.MainList;
    public bool SnappedDrawing { get; init; } = true;
    public bool PlayBonus { get; init; }
    public bool PlaySyrup { get; init; }
}
