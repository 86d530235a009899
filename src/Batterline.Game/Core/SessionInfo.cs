namespace Batterline.Game.Core;

/// <summary>Outlives scene reloads: 0 until the player has started the game once in this run.</summary>
public static class SessionInfo
{
    public static int IsNewSession;
}
