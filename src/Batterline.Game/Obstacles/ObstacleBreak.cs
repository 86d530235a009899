using System.Numerics;
using Batterline.Engine.Motion;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;

namespace Batterline.Game.Obstacles;

/// <summary>How an obstacle breaks when the last path starts: its body shrinks away, its collider goes off at once.</summary>
public static class ObstacleBreak
{
    public const float ShrinkSeconds = 0.8f;

    /// <summary>Breaks the obstacle that <paramref name="controller"/> moves and stops the controller.</summary>
    public static void Break(Component controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        Transform root = controller.Transform;
        if (root.ChildCount > 0)
        {
            Transform body = root.GetChild(0);
            // A body that can fall apart does; the pieces fly while the whole shrinks out of sight.
            body.SceneObject.GetComponent<MeshDestroy>()?.DestroyMesh();
            body.ScaleTo(Vector3.Zero, ShrinkSeconds).SetEase(Ease.InBounce);
        }
        BoxCollider? collider = controller.SceneObject.GetComponentInChildren<BoxCollider>();
        if (collider != null)
        {
            collider.Enabled = false;
        }
        controller.Enabled = false;
    }
}
