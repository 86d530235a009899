namespace Batterline.Game.Core;

/// <summary>Switches of one run of the game scene.</summary>
public sealed record GameSceneOptions
{
    public ABTesting AbTestType { get; init; } = ABTesting.MainList;
    public bool SnappedDrawing { get; init; } = true;
    public bool PlayBonus { get; init; }
    public bool PlaySyrup { get; init; }
    /// <summary>A reward screen to show at start ("shop", "chests", "wheel", "reward"), or null.</summary>
    public string? OpenScreen { get; init; }
    /// <summary>The straight camera system, with zoom cameras that follow the drawing.</summary>
    public bool NewCamera { get; init; }
}
