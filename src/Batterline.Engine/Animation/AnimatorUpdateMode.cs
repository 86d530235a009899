namespace Batterline.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops when the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: runs while a screen has paused the game.</summary>
    UnscaledTime,
}
