namespace Batterline.Engine.Physics;

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}

internal readonly record struct ContactEvent(Collider A, Collider B, ContactPhase Phase);
