/*
 * Says what resumes a Wait; NextFrame must stay zero because Wait.NextFrame is default(Wait).
 */
namespace Batterline.Engine.Time;

public enum WaitKind : byte
{
    NextFrame,
    EndOfFrame,
    GameSeconds,
    RealSeconds,
    Routine,
    FixedUpdate,
    Until,
}
