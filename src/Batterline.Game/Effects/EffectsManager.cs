/*
 * Sets off a world's celebration by switching prepared objects on. SetStartReferences hooks
 * PlayConfetti to GameManager's static flip event; when that fires, both confetti objects go
 * active and the ConfettiBurst on each emits from its ParticleSystem in OnEnable. OnDisable
 * removes the hook. Build makes the objects in advance and leaves those with particles inactive,
 * since becoming active is what triggers a burst.
 */
using System.Numerics;
using Batterline.Engine.Particles;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.Effects;

/// <summary>One per world: two bursts of confetti the moment the pancake has flipped.</summary>
public sealed class EffectsManager : Component, IWorldSetUp
{
    // Content.
    public SceneObject? confetti01;
    public SceneObject? confetti02;

    /// <summary>
    /// Keeps this manager to one hook at a time, so calling SetStartReferences twice does not play
    /// the confetti twice.
    /// </summary>
    private bool _subscribed;

    public void SetStartReferences()
    {
        if (!_subscribed)
        {
            GameManager.OnPancakeFlippedHandler += PlayConfetti;
            _subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        // A static event would go on holding and calling this manager after it is disabled.
        // Nothing hooks it up again on enable, so SetStartReferences has to be called once more
        // after that.
        if (_subscribed)
        {
            GameManager.OnPancakeFlippedHandler -= PlayConfetti;
            _subscribed = false;
        }
    }

    /// <summary>
    /// The burst comes from the change to active, so a call while the objects are already on emits
    /// nothing more.
    /// </summary>
    public void PlayConfetti()
    {
        confetti01?.SetActive(true);
        confetti02?.SetActive(true);
    }

    /// <summary>A world's effects: the manager with two confetti bursts rising from either side of the pan.</summary>
    public static EffectsManager Build(Transform worldRoot, float panRadius, float surfaceHeight, float scale = 1f)
    {
        var o = new SceneObject("EffectsManager", worldRoot);
        EffectsManager manager = o.AddComponent<EffectsManager>();
        // With a panRadius of 2 the bursts stand at x = -1.4 and 1.4. Their seeds differ so that
        // the two do not throw the same pattern.
        manager.confetti01 = Confetti(o.Transform, "Confetti01", new Vector3(-0.7f * panRadius, surfaceHeight + 0.3f * scale, 0f), 1, scale);
        manager.confetti02 = Confetti(o.Transform, "Confetti02", new Vector3(0.7f * panRadius, surfaceHeight + 0.3f * scale, 0f), 2, scale);
        FinishingSpiral(o.Transform, panRadius, surfaceHeight);
        return manager;
    }

    /// <summary>Golden sparkles that spiral out over the pancake as the drawing ends.</summary>
    private static void FinishingSpiral(Transform parent, float panRadius, float surfaceHeight)
    {
        var holder = new SceneObject("FinishingParticles", parent);
        holder.Transform.LocalPosition = new Vector3(0f, surfaceHeight + 0.05f * panRadius, 0f);
        // The spiral turns in its local x–y plane: lay that plane on the pan.
        holder.Transform.LocalRotation = Batterline.Engine.Maths.MathX.Euler(90f, 0f, 0f);
        holder.AddComponent<ActivateFinishingParticles>();
        var spiral = new SceneObject("Spiral", holder.Transform);
        ParticleSystem sparkles = spiral.AddComponent<ParticleSystem>();
        // At 90 a second and a lifetime of at most 0.9, about 81 sparkles are alive at once, which
        // fits the limit of 120 below.
        sparkles.RateOverTime = 90f;
        sparkles.StartSpeed = new ParticleRange(0.05f, 0.3f);
        sparkles.StartSize = new ParticleRange(0.04f * panRadius, 0.08f * panRadius);
        sparkles.StartLifetime = new ParticleRange(0.5f, 0.9f);
        sparkles.StartColor = new Color(1f, 0.86f, 0.4f);
        sparkles.StartColorMax = new Color(1f, 0.97f, 0.8f);
        sparkles.Shape = ParticleShape.Sphere;
        sparkles.ShapeRadius = 0.02f * panRadius;
        sparkles.SizeOverLifetimeEnd = 0.1f;
        sparkles.FadeOutFraction = 0.5f;
        // In world space, sparkles already out stay where they are while the emitter moves on,
        // which draws the spiral as a trail.
        sparkles.SimulationSpace = SimulationSpace.World;
        sparkles.MaxParticles = 120;
        sparkles.Reserve(120);
        FinishingParticleMovement movement = spiral.AddComponent<FinishingParticleMovement>();
        movement.radiusEndValue = 0.9f * panRadius;
        spiral.SetActive(false);
    }

    private static SceneObject Confetti(Transform parent, string name, Vector3 localPosition, uint seed, float scale)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        // The burst flies along the object's forward axis: up, out of the pan.
        o.Transform.LocalRotation = Batterline.Engine.Maths.MathX.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        ParticleSystem burst = o.AddComponent<ParticleSystem>();
        // No steady flow: the confetti comes from ConfettiBurst's single Emit.
        burst.RateOverTime = 0f;
        burst.StartSpeed = new ParticleRange(3.5f * scale, 6.5f * scale);
        burst.StartSize = new ParticleRange(0.08f * scale, 0.16f * scale);
        burst.StartLifetime = new ParticleRange(1.4f, 2.2f);
        burst.StartColor = new Color(1f, 0.35f, 0.4f);
        burst.StartColorMax = new Color(0.3f, 0.8f, 1f);
        burst.Shape = ParticleShape.Cone;
        burst.ShapeAngle = 35f;
        burst.ShapeRadius = 0.2f * scale;
        burst.GravityModifier = 0.6f;
        burst.Damping = 0.8f;
        burst.FadeOutFraction = 0.3f;
        // Leaves room for ConfettiBurst's default count of 150; a count above 160 needs this limit
        // and the reserve raised with it.
        burst.MaxParticles = 160;
        burst.Reserve(160);
        burst.SetRandomSeed(seed);
        o.AddComponent<ConfettiBurst>();
        o.SetActive(false);
        return o;
    }
}
