using Batterline.Engine.Input;
using Batterline.Engine.Motion;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.UI.Cameras;

/// <summary>
/// Steers the camera rig: raises the close-up for the flip and lowers it afterwards, carries the whole rig to
/// the next world when phase three starts, and shows the touch zoom camera while the finger is down.
/// </summary>
public sealed class CameraManagment : Component
{
    public const int FlipPriority = 50;
    public const float MoveSeconds = 2f;
    public const float MoveDelay = 0.1f;

    // Content.
    public VirtualCamera camPhase3 = null!;
    public SceneObject cameraHolder = null!;
    public SceneObject? zoomInCamera;

    public bool started1;
    public bool started2;

    protected override void OnEnable() => GameManager.OnPhaseThreeStartedHandler += InvokeCameraChange;

    protected override void OnDisable() => GameManager.OnPhaseThreeStartedHandler -= InvokeCameraChange;

    protected override void Update()
    {
        if (zoomInCamera is null)
        {
            return;
        }
        bool held = Input.GetMouseButton(0);
        if (zoomInCamera.ActiveSelf != held)
        {
            zoomInCamera.SetActive(held);
        }
    }

    /// <summary>The flip has started: the close-up goes live, once per world.</summary>
    public void ChangeCameraPriorityPhase3()
    {
        if (started1)
        {
            return;
        }
        started1 = true;
        camPhase3.Priority = FlipPriority;
    }

    /// <summary>The flip is over: back to the drawing view, once per world.</summary>
    public void ChangeCameraPriorityPhase2()
    {
        if (started2)
        {
            return;
        }
        started2 = true;
        camPhase3.Priority = 0;
    }

    public void InvokeCameraChange() => Invoke(nameof(MoveToNextWorld), MoveDelay);

    /// <summary>Carries the rig to the current world's camera anchor and re-arms the flip close-up for it.</summary>
    public void MoveToNextWorld()
    {
        GameManager manager = GameManager.Ins;
        if (manager.currentWorld is { IsDestroyed: false } world)
        {
            Transform anchor = world.GetComponent<TheWorld>()?.cameraPosition ?? world.Transform;
            cameraHolder.Transform.MoveTo(anchor.Position, MoveSeconds).SetEase(Ease.InOutQuad);
        }
        started1 = false;
        started2 = false;
        camPhase3.Priority = 0;
    }

    /// <summary>For scene controls: shows or hides the touch zoom camera.</summary>
    public void TapZoomInCamera(bool trueFalse) => zoomInCamera?.SetActive(trueFalse);
}
