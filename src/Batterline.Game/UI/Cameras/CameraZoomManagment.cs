using System.Numerics;
using Batterline.Engine.Motion;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Core.Worlds;
using Batterline.Game.Drawing;

namespace Batterline.Game.UI.Cameras;

/// <summary>
/// Follows the path being drawn with two zoom cameras: on every path change the wide one takes over while the
/// target glides to the new path, then the close one comes back; on the last path both pull back to the pan.
/// </summary>
public sealed class CameraZoomManagment : Component
{
    public const int LowZoomPriority = 80;
    public const int HighZoomPriority = 150;
    public const float TargetSeconds = 1f;
    public const float FocusDelay = 0.2f;
    public const float LastPathDelay = 0.5f;
    public const float LastPathFieldOfView = 80f;

    // Content.
    public VirtualCamera zoomCameraHighZoom = null!;
    public VirtualCamera zoomCameraLowZoom = null!;
    public SceneObject cameraZOomTarget = null!;

    public SplineRiderControll? splineRider;

    protected override void OnEnable()
    {
        SplineRiderControll.OnSplineChangedHandler += ChangeCameraTargets;
        SplineRiderControll.OnLastHandler += LastSpline;
        GameManager.OnPhaseChangedHandler += NoZoomLastSpline;
    }

    protected override void OnDisable()
    {
        SplineRiderControll.OnSplineChangedHandler -= ChangeCameraTargets;
        SplineRiderControll.OnLastHandler -= LastSpline;
        GameManager.OnPhaseChangedHandler -= NoZoomLastSpline;
    }

    protected override void Start() =>
        splineRider = GameManager.Ins.currentWorld?.GetComponentInChildren<SplineRiderControll>(includeInactive: true);

    /// <summary>The rider moved on to another path: wide view while the target glides there, close view after.</summary>
    public void ChangeCameraTargets()
    {
        zoomCameraHighZoom.Priority = 0;
        zoomCameraLowZoom.Priority = LowZoomPriority;
        if (splineRider is { IsDestroyed: false } rider)
        {
            cameraZOomTarget.Transform.MoveTo(rider.GetCurrentSpline().Position, TargetSeconds);
        }
        CancelInvoke(nameof(ZoomFocusCamera));
        Invoke(nameof(ZoomFocusCamera), FocusDelay);
    }

    public void ZoomFocusCamera() => zoomCameraHighZoom.Priority = HighZoomPriority;

    public void LastSpline() => Invoke(nameof(ZoomOutOnLastSpline), LastPathDelay);

    /// <summary>The last path fills the whole picture: look at the middle of the pan, wide.</summary>
    public void ZoomOutOnLastSpline()
    {
        cameraZOomTarget.Transform.MoveTo(PanCentre(), TargetSeconds);
        zoomCameraLowZoom.FieldOfView = LastPathFieldOfView;
        zoomCameraHighZoom.Priority = 0;
    }

    /// <summary>Drawing is over: both zoom cameras step down.</summary>
    public void NoZoomLastSpline()
    {
        if (GameManager.Ins.GamePhase == 0)
        {
            return;
        }
        zoomCameraHighZoom.Priority = 0;
        zoomCameraLowZoom.Priority = 0;
    }

    // The middle of the current world's pan: for the worlds of a level this is the origin.
    private static Vector3 PanCentre()
    {
        Vector3 world = GameManager.Ins.currentWorld is { IsDestroyed: false } w ? w.Transform.Position : Vector3.Zero;
        return new Vector3(world.X, KitchenLayout.SurfaceHeight, world.Z);
    }
}
