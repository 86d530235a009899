/*
 * Makes two templates on first use and shares them afterwards: a collectable key and its sparkle.
 * The key's callback puts the model and a trigger box on the root, then hands the Burst template
 * to the ChestKey component, so reading Key is enough to bring in both. The sparkle is a particle
 * system with its own emission turned off, plus a component that carries the burst's count.
 */
using System.Numerics;
using Batterline.Engine.Particles;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Meta.Models;

namespace Batterline.Game.Meta;

/// <summary>The key a level carries and the sparkle it leaves when collected.</summary>
public static class KeyTemplates
{
    /// <summary>The key floats this far above the batter, in reach of the finger's trace.</summary>
    public const float Lift = 0.25f;

    private static Template? s_key, s_burst;

    public static Template Key => s_key ??= new Template("ChestKey", root =>
    {
        SceneObject visual = Component.Instantiate(PropModels.Key, root.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, Lift, 0f);
        visual.Transform.LocalScale = new Vector3(1.15f);
        // The collider sits on the root while the model is a lifted child, so Lift is repeated in
        // the centre; the box then spans heights -0.2 to 0.7.
        BoxCollider trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, Lift, 0f);
        trigger.Size = new Vector3(1.2f, 0.9f, 0.9f);
        root.AddComponent<ChestKey>().particleEffect = Burst;
    });

    public static Template Burst => s_burst ??= new Template("KeySparkle", root =>
    {
        ParticleSystem sparks = root.AddComponent<ParticleSystem>();
        // With no play on awake and a rate of zero nothing streams out by itself; the count of 32
        // set below must stay under the cap of 40.
        sparks.PlayOnAwake = false;
        sparks.RateOverTime = 0f;
        sparks.MaxParticles = 40;
        sparks.StartColor = new Color(1f, 0.86f, 0.3f);
        sparks.StartColorMax = new Color(1f, 0.97f, 0.75f);
        sparks.StartSize = new ParticleRange(0.08f, 0.16f);
        sparks.StartLifetime = new ParticleRange(0.4f, 0.8f);
        sparks.StartSpeed = new ParticleRange(1.5f, 3f);
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.2f;
        sparks.GravityModifier = 0.6f;
        sparks.FadeOutFraction = 0.5f;
        sparks.Material = new Material("Key sparkle", new Color(1f, 0.9f, 0.45f), MaterialKind.Particle);
        root.AddComponent<Effects.ConfettiBurst>().count = 32;
    });
}
