using Batterline.Engine.Scene;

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
}
