/*
 * Input.Apply derives the phase by comparing successive frames.
 */
namespace Batterline.Engine.Input;

public enum PointerPhase
{
    None,
    Began,
    Moved,
    Stationary,
    /// <summary>
    /// Lasts one frame, with IsDown already false.
    /// </summary>
    Ended,
}
