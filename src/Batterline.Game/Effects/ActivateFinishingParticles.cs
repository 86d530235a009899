/*
 * Subscribes to the game manager's static phase-two event in Start and, when it fires, switches on
 * the first child; without children it does nothing.
 */
using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.Effects;

/// <summary>Switches its first child on (a finishing effect) when the drawing is over.</summary>
public sealed class ActivateFinishingParticles : Component
{
    private bool _subscribed;

    protected override void Start()
    {
        GameManager.OnPhaseTwoStartedHandler += ActivateParticles;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        // Disabling can come before Start has run, when nothing is subscribed yet.
        if (_subscribed)
        {
            GameManager.OnPhaseTwoStartedHandler -= ActivateParticles;
            _subscribed = false;
        }
    }

    public void ActivateParticles()
    {
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SceneObject.SetActive(true);
        }
    }
}
