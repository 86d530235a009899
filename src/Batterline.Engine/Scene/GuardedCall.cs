/*
 * Tells Scene.Guard which lifecycle method to call, and names it in error reports.
 */
namespace Batterline.Engine.Scene;

internal enum GuardedCall : byte
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
