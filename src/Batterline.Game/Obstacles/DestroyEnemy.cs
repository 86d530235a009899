/*
 * Retires the obstacle when the static OnLastHandler event fires: its first child is detached and
 * left to shrink on its own, while the obstacle itself is deactivated at once.
 */
using System.Numerics;
using Batterline.Engine.Motion;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;
using Batterline.Game.Drawing;

namespace Batterline.Game.Obstacles;

/// <summary>Shrinks its obstacle away when the last path starts: the visible child leaves, harmless, and is destroyed.</summary>
public sealed class DestroyEnemy : Component
{
    protected override void OnEnable() => SplineRiderControll.OnLastHandler += Disable;

    protected override void OnDisable() => SplineRiderControll.OnLastHandler -= Disable;

    public void Disable()
    {
        if (Transform.ChildCount > 0)
        {
            Transform child = Transform.GetChild(0);
            // Must come before the obstacle is deactivated below: left inside, the child would go
            // inactive with it and the shrinking would not be seen.
            child.SetParent(Transform.Parent, worldPositionStays: true);
            Collider? collider = child.SceneObject.GetComponentInChildren<Collider>();
            if (collider != null)
            {
                collider.Enabled = false;
            }
            SceneObject leaving = child.SceneObject;
            child.ScaleTo(Vector3.Zero, ObstacleBreak.ShrinkSeconds).SetEase(Ease.InBounce).OnComplete(() => Destroy(leaving));
        }
        SceneObject.SetActive(false);
    }
}
