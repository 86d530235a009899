using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Services;
using Batterline.Game.UI.Cameras;

namespace Batterline.Game.Stages;

/// <summary>
/// Starts the pancake's flip on the tap after baking, and passes the flip's moments on to the game:
/// turned over, cameras to the showcase, showcase phase.
/// </summary>
public sealed class AnimateMe : Component, IAnimatable
{
    public static event OnPancakeFlipping? OnPancakeFlippingHandler;

    // Content: the flip this component fires, and its trigger name.
    public PancakeFlipMotion? animator;
    public string animTrigger = PancakeFlipMotion.FlipTrigger;

    public bool done;

    /// <summary>The camera manager, found by type at set-up.</summary>
    public CameraManagment? cameraManagment;

    public void SetStartReferences()
    {
        animator ??= GetComponent<PancakeFlipMotion>();
        cameraManagment = FindObjectOfType<CameraManagment>();
    }

    public void StartAnimation()
    {
        if (done || GameManager.Ins.bonusLevel)
        {
            return;
        }
        animator ??= GetComponent<PancakeFlipMotion>();
        if (cameraManagment is { IsDestroyed: false } cameras)
        {
            cameras.ChangeCameraPriorityPhase3();
        }
        else
        {
            cameraManagment = FindObjectOfType<CameraManagment>();
        }
        animator?.SetTrigger(animTrigger, this);
        Haptics.Pulse(HapticKind.LightImpact);
        OnPancakeFlippingHandler?.Invoke();
        done = true;
    }

    /// <summary>The pancake has turned over.</summary>
    public void Flipped()
    {
        GameManager.Ins.OnPankakeFlippedInvoker();
        Haptics.Pulse(HapticKind.LightImpact);
    }

    /// <summary>The flip is over: the cameras leave the close-up.</summary>
    public void StartPhase3() => cameraManagment?.ChangeCameraPriorityPhase2();

    public void Phase3Begin() => GameManager.Ins.GamePhase = 2;
}
