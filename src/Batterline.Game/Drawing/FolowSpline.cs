using Batterline.Engine.Physics;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Core;

namespace Batterline.Game.Drawing;

/// <summary>
/// The rider's follower: copies the rider's position every physics step, so the move to the next path ends
/// one physics step after the rider has arrived. Its trigger volume meets the obstacles.
/// </summary>
public sealed class FolowSpline : Component
{
    // Content.
    public SceneObject? splineToFollow;
    public SceneObject? colloringObject;
    public SplineRiderControll? splineRiderControll;

    public const string EnemyTag = "Enemy";
    public const float LockoutSeconds = 0.5f;

    public bool disableTemporary;

    protected override void FixedUpdate()
    {
        if (splineToFollow == null)
        {
            return;
        }
        Transform.Position = splineToFollow.Transform.Position;
        if (colloringObject != null)
        {
            colloringObject.Transform.Rotation = splineToFollow.Transform.Rotation;
        }
    }

    /// <summary>An obstacle touched the follower: one hit, then contacts are ignored for half a second.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(EnemyTag) || GameManager.Ins.speedRun || disableTemporary)
        {
            return;
        }
        splineRiderControll?.OnEnemyHit();
        disableTemporary = true;
        StartRoutine(EndLockout());
    }

    private IEnumerator<Wait> EndLockout()
    {
        yield return Wait.Seconds(LockoutSeconds);
        disableTemporary = false;
    }
}
