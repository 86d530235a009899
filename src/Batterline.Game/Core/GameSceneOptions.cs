namespace Batterline.Game.Core;

/// <summary>Switches of one run of the game scene.</summary>
public sealed record GameSceneOptions
{
    /// <summary>Obstacle hits cost lives and the last one ends the attempt.</summary>
    public bool DeathEnabled { get; init; }
    public ABTesting AbTestType { get; init; } = ABTesting.MainList;
    public bool SnappedDrawing { get; init; } = true;
    public bool PlayBonus { get; init; }
    public bool PlaySyrup { get; init; }
    /// <summary>The colour-pick variant: its own level list, a colour offer at each group of paths.</summary>
    public bool ColourPick { get; init; }
    /// <summary>The straight camera system, with zoom cameras that follow the drawing.</summary>
    public bool NewCamera { get; init; }
    /// <summary>A language id for this run (the command line's --lang), over the player's pick and the system's.</summary>
    public int? LanguageId { get; init; }
    /// <summary>The core switches come from the player's stored test group (decided from the remote settings).</summary>
    public bool RemoteCoreSwitches { get; init; }
    /// <summary>The consent screens show at start until the player has answered (not in automated captures).</summary>
    public bool AskConsent { get; init; }
    /// <summary>A screen to open once the scene runs (--open NAME), or null.</summary>
    public string? OpenScreen { get; init; }
}
