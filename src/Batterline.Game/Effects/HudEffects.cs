using System.Numerics;
using Batterline.Engine.Particles;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Game.Effects;

/// <summary>
/// The sparks that ride the level bar's growing end and the star burst that flies to the star counter. Both are
/// drawn over the interface, so their positions are game-screen canvas units (540×960, +y down).
/// </summary>
public static class HudEffects
{
    /// <summary>The level bar's empty and full ends, on its middle line.</summary>
    public static readonly Vector3 BarStart = new(90f, 135f, 0f);
    public static readonly Vector3 BarFinish = new(450f, 135f, 0f);
    /// <summary>Where the bonus screen shows its big star: the burst starts there.</summary>
    public static readonly Vector3 BurstCentre = new(270f, 380f, 0f);
    /// <summary>The star icon of the counter in the top bar.</summary>
    public static readonly Vector3 CounterStar = new(406f, 47f, 0f);

    /// <summary>Turns the emitters' flat circle from the floor plane into the screen's plane (depth stays 0).</summary>
    private static readonly Quaternion FacingTheScreen = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public sealed record Built(FXParticleCanvasLerp Progress, EmmitStars Stars);

    /// <summary>Builds both effects; the star burst stays hidden until an award shows it.</summary>
    public static Built Build(IStarCounting counting)
    {
        var sparksObject = new SceneObject("ProgressSparks");
        ParticleSystem sparks = sparksObject.AddComponent<ParticleSystem>();
        ConfigureSparks(sparks);
        FXParticleCanvasLerp progress = sparksObject.AddComponent<FXParticleCanvasLerp>();
        progress.startPosition = BarStart;
        progress.finishPosition = BarFinish;
        sparksObject.Transform.Position = BarStart;
        sparksObject.Transform.Rotation = FacingTheScreen;

        // Built inactive so that the counting screen is known before the burst subscribes to it.
        var starsObject = new SceneObject("StarBurst");
        starsObject.SetActive(false);
        starsObject.Transform.Position = BurstCentre;
        starsObject.Transform.Rotation = FacingTheScreen;
        ParticleSystem burst = starsObject.AddComponent<ParticleSystem>();
        ConfigureStars(burst);
        var attractor = new SceneObject("StarAttractor");
        attractor.Transform.Position = CounterStar;
        attractor.SetActive(false);
        EmmitStars stars = starsObject.AddComponent<EmmitStars>();
        stars.starsEmmitter = burst;
        stars.starsAttractor = attractor;
        stars.counting = counting;
        return new Built(progress, stars);
    }

    private static void ConfigureSparks(ParticleSystem sparks)
    {
        sparks.ScreenSpace = true;
        sparks.PlayOnAwake = false;
        sparks.RenderMode = ParticleRenderMode.Billboard;
        sparks.Material = new Material("Bar sparks", new Color(1f, 0.93f, 0.55f), MaterialKind.Particle);
        sparks.StartColor = new Color(1f, 0.86f, 0.3f);
        sparks.StartColorMax = new Color(1f, 1f, 0.85f);
        sparks.MaxParticles = 80;
        sparks.RateOverTime = 45f;
        sparks.Shape = ParticleShape.Circle;
        sparks.ShapeRadius = 10f;
        sparks.StartSpeed = new ParticleRange(30f, 90f);
        sparks.StartSize = new ParticleRange(5f, 10f);
        sparks.StartLifetime = new ParticleRange(0.35f, 0.7f);
        sparks.StartRotation = new ParticleRange(0f, 90f);
        sparks.RotationSpeed = new ParticleRange(-180f, 180f);
        sparks.GravityModifier = 12f;
        sparks.SizeOverLifetimeEnd = 0.2f;
        sparks.FadeOutFraction = 0.5f;
    }

    private static void ConfigureStars(ParticleSystem stars)
    {
        stars.ScreenSpace = true;
        stars.PlayOnAwake = false;
        stars.RateOverTime = 0f;
        stars.RenderMode = ParticleRenderMode.Billboard;
        stars.Material = new Material("Award stars", new Color(1f, 0.85f, 0.25f), MaterialKind.Particle);
        stars.StartColor = new Color(1f, 0.8f, 0.2f);
        stars.StartColorMax = new Color(1f, 0.95f, 0.6f);
        stars.MaxParticles = 600;
        stars.Shape = ParticleShape.Circle;
        stars.ShapeRadius = 40f;
        stars.StartSpeed = new ParticleRange(120f, 320f);
        stars.StartSize = new ParticleRange(10f, 18f);
        // They hang about the big star until the counting calls them in.
        stars.StartLifetime = new ParticleRange(25f, 30f);
        stars.StartRotation = new ParticleRange(0f, 90f);
        stars.RotationSpeed = new ParticleRange(-90f, 90f);
        stars.Damping = 2.5f;
        stars.AttractorStrength = 2600f;
        stars.AttractorKillRadius = 24f;
    }
}
