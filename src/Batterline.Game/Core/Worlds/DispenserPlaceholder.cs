using System.Numerics;
using Batterline.Engine.Motion;
using Batterline.Engine.Scene;

namespace Batterline.Game.Core.Worlds;

/// <summary>
/// Stands in for the dispenser until its own issue lands: it rides with the rider while drawing and lifts
/// out of the picture when the baking begins, so the baked pancake is seen whole.
/// </summary>
public sealed class DispenserPlaceholder : Component
{
    public float liftHeight = 6f * KitchenLayout.WorldScale;
    public float liftSeconds = 0.45f;

    protected override void OnEnable() => GameManager.OnPhaseTwoStartedHandler += LiftAway;

    protected override void OnDisable() => GameManager.OnPhaseTwoStartedHandler -= LiftAway;

    public void LiftAway() => Transform.LocalMoveTo(Transform.LocalPosition + new Vector3(0f, liftHeight, 0f), liftSeconds);
}
