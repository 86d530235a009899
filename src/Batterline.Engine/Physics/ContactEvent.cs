/*
 * Carries two colliders and the phase their contact has reached.
 */
namespace Batterline.Engine.Physics;

internal readonly record struct ContactEvent(Collider A, Collider B, ContactPhase Phase);
