/*
 * SetDistance puts the marker level with the rider and shows its first child shortly after; Update
 * then advances it along the path while the rider is on path splineNumber. Hiding switches off
 * only that child, so this component keeps updating and SetDistance can launch it again.
 */
using Batterline.Engine.Paths;
using Batterline.Engine.Scene;
using Batterline.Game.Drawing;

namespace Batterline.Game.Effects;

/// <summary>A guide marker: it runs ahead along the current path from where it was launched, and hides 8 units ahead of the rider or when the path changes.</summary>
public sealed class GuideShowPathTrail : Component
{
    public const float AheadLimit = 8f;

    public SplineRiderControll? splineRider;

    // Content.
    public SceneObject? cursorArrow;

    public float distanceTravelled;

    // Content.
    public float speedOfTrail = 0.2f;

    public int splineNumber;

    /// <summary>
    /// The event is static, so without the matching removal in OnDisable it would go on calling a
    /// disabled marker.
    /// </summary>
    protected override void OnEnable() => SplineRiderControll.OnSplineChangedHandler += DestroyOnPathChange;

    protected override void OnDisable() => SplineRiderControll.OnSplineChangedHandler -= DestroyOnPathChange;

    public void SetDistance()
    {
        if (splineRider != null)
        {
            distanceTravelled = splineRider.distanceTravelled;
        }
        // A second launch within 0.1 seconds restarts the delay.
        CancelInvoke(nameof(ShowVisiblePart));
        Invoke(nameof(ShowVisiblePart), 0.1f);
    }

    protected override void Update()
    {
        if (splineRider == null || splineRider.splineCounter != splineNumber)
        {
            return;
        }
        // With the rider at 10 the marker advances until it reaches 18, then hides.
        if (distanceTravelled < splineRider.distanceTravelled + AheadLimit)
        {
            distanceTravelled += speedOfTrail * EngineTime.DeltaTime;
        }
        else
        {
            HideVisiblePart();
        }
        // The range test comes first, so CurrentPath is read only while the counter is below the
        // path count.
        if (splineRider.splineCounter < splineRider.splinePaths.Length && splineRider.CurrentPath is { } path)
        {
            Transform.Position = path.GetPointAtDistance(distanceTravelled, EndOfPathInstruction.Stop);
            // A marker past the path's end has nowhere to go: it fades out there.
            if (distanceTravelled >= path.Length)
            {
                HideVisiblePart();
            }
        }
    }

    public void DestroyOnPathChange() => HideVisiblePart();

    public void TurnOnCursor()
    {
        cursorArrow?.SetActive(true);
        Invoke(nameof(TurnOffCursor), 1f);
    }

    public void TurnOffCursor() => cursorArrow?.SetActive(false);

    private void ShowVisiblePart()
    {
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SceneObject.SetActive(true);
        }
    }

    private void HideVisiblePart()
    {
        // A show still pending from SetDistance would otherwise bring the marker back just after
        // it was hidden.
        CancelInvoke(nameof(ShowVisiblePart));
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SceneObject.SetActive(false);
        }
    }
}
