using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Services;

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

    public void SetStartReferences() => animator ??= GetComponent<PancakeFlipMotion>();

    public void StartAnimation()
    {
        if (done || GameManager.Ins.bonusLevel)
        {
            return;
        }
        animator ??= GetComponent<PancakeFlipMotion>();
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

    /// <summary>Cameras move to the showcase; the camera rig follows the flip by itself until it has its own call.</summary>
    public void StartPhase3()
    {
    }

    public void Phase3Begin() => GameManager.Ins.GamePhase = 2;
}
