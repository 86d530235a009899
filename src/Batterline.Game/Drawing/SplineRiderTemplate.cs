/*
 * Assembles the drawing objects of a world in code and wires them to one another. Build creates
 * the painting root and its first paint system, then the rider with its templates, trails and
 * eraser, and last the follower, because later parts refer to earlier ones. Lengths are mostly
 * multiplied by KitchenLayout.WorldScale, while times and fractions are left as they are. The
 * rider comes back without paths; SplineRiderControll.SetStartReferences has to run before it can
 * draw.
 */
using System.Numerics;
using Batterline.Engine.Particles;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Effects;

using Batterline.Game.Core.Worlds;

namespace Batterline.Game.Drawing;

/// <summary>
/// Builds a world's drawing parts: the painting root with its registry and the first drawing system, the
/// rider with its trails, the follower, and the three paint templates every path's system is cloned from.
/// </summary>
public static class SplineRiderTemplate
{
    public const string PaintingName = "ParticlePainting";
    public const string RiderName = "SplineRider";
    public const string FollowerName = "FolowSpline";
    public const string PlayerTag = "Player";
    /// <summary>The rider's own trigger volume, which meets obstacles as the rider is pushed back.</summary>
    public const float RiderVolumeRadius = 0.2f;

    /// <summary>
    /// Created by the first Build and shared by later ones.
    /// </summary>
    private static Template? s_splatter;
    private static readonly Color s_guideColour = new(1f, 0.98f, 0.92f, 0.6f);

    /// <summary>
    /// Builds the parts under <paramref name="worldRoot"/>, the painting at the batter's height; the world hands
    /// the rider its paths later. The rider's <see cref="SplineRiderControll.pmcontroll"/> is the world's particle painting.
    /// </summary>
    public static SplineRiderControll Build(SceneObject worldRoot, float surfaceHeight)
    {
        ArgumentNullException.ThrowIfNull(worldRoot);
        var paintingRoot = new SceneObject(PaintingName, worldRoot.Transform);
        paintingRoot.Transform.LocalPosition = new Vector3(0f, surfaceHeight, 0f);
        ParticleMasterControll painting = paintingRoot.AddComponent<ParticleMasterControll>();
        // Fills the world's slot only when it is empty, so a registry assigned beforehand stays; a
        // root without TheWorld is accepted and skipped.
        if (worldRoot.GetComponent<TheWorld>() is { } world && world.particleMasterControll == null)
        {
            world.particleMasterControll = painting;
        }

        // Name and tag match what SetStartReferences searches for, though the direct reference
        // given to the rider makes that search unnecessary here.
        var anchor = new SceneObject(SplineRiderControll.DrawParticleInUseTag, paintingRoot.Transform)
        {
            Tag = SplineRiderControll.DrawParticleInUseTag,
        };
        ParticleSystem firstSystem = anchor.AddComponent<ParticleSystem>();
        SetUpPaintSystem(firstSystem);

        var riderObject = new SceneObject(RiderName, worldRoot.Transform);
        SplineRiderControll rider = riderObject.AddComponent<SplineRiderControll>();
        rider.pmcontroll = painting;
        rider.drawParticleInUse = firstSystem;
        rider.drawParticleNewColor = PaintTemplate("OutlinePaint", PaintStrokeKind.Outline);
        rider.fillParticleNewColor = PaintTemplate("FillPaint", PaintStrokeKind.Fill);
        rider.fillLastNewColor = PaintTemplate("FinalFillPaint", PaintStrokeKind.FinalFill);
        rider.alternatingTrails = new ParticleSystem?[] { Trail(riderObject.Transform, "TrailA"), Trail(riderObject.Transform, "TrailB") };
        rider.beautyTrail = Sparkles(riderObject.Transform);
        rider.mat_splinePathGuide = new Material("PathGuide", s_guideColour, MaterialKind.Transparent);
        SphereCollider riderVolume = riderObject.AddComponent<SphereCollider>();
        riderVolume.Radius = RiderVolumeRadius;
        riderVolume.IsTrigger = true;

        var destroyerObject = new SceneObject("ParticleDestroyer", riderObject.Transform);
        DestroyParticlesOnEnemyHit destroyer = destroyerObject.AddComponent<DestroyParticlesOnEnemyHit>();
        destroyer.enemyHitParticlesSplatter = s_splatter ??= DestroyParticlesOnEnemyHit.Splatter(surfaceHeight, KitchenLayout.WorldScale);
        // Multiplies the component's own default, so it must run once per destroyer: a second pass
        // would scale it twice.
        destroyer.splatterHeight *= KitchenLayout.WorldScale;
        BoxCollider eraser = destroyerObject.AddComponent<BoxCollider>();
        eraser.Size = new Vector3(0.5f, 0.3f, 0.5f) * KitchenLayout.WorldScale;
        eraser.IsTrigger = true;
        // Starts switched off, so the box takes no part in overlaps until something enables it.
        eraser.Enabled = false;
        destroyer.particleDestroyer = eraser;
        rider.particleDestroyer = destroyer;
        riderObject.AddComponent<RestartOnDeath>();

        // Tagged as the player's touch: a key on the pan is collected by it, and a chasing obstacle hunts it.
        var followerObject = new SceneObject(FollowerName, worldRoot.Transform) { Tag = PlayerTag };
        FolowSpline follower = followerObject.AddComponent<FolowSpline>();
        SphereCollider contact = followerObject.AddComponent<SphereCollider>();
        contact.Radius = 0.2f * KitchenLayout.WorldScale;
        contact.IsTrigger = true;
        // Rider and follower point at each other: the follower gets the rider as its target, and
        // the rider ends a glide between paths by checking the follower's position.
        follower.splineToFollow = riderObject;
        follower.splineRiderControll = rider;
        rider.followSpline = followerObject;
        return rider;
    }

    /// <summary>A paint template: a silent system whose particles stay, laid down by its stroke.</summary>
    public static Template PaintTemplate(string name, PaintStrokeKind kind) => new(name, o =>
    {
        SetUpPaintSystem(o.AddComponent<ParticleSystem>());
        PaintStroke stroke = o.AddComponent<PaintStroke>();
        stroke.kind = kind;
        // Different lifts keep the layers apart: at scale 1 the outline gets 0.05, the fill 0.02
        // and the final fill 0.008, so outlines have the greatest lift. A kind added later would
        // fall into the last arm too.
        stroke.lift = kind switch
        {
            PaintStrokeKind.Outline => 0.05f * KitchenLayout.WorldScale,
            PaintStrokeKind.Fill => 0.02f * KitchenLayout.WorldScale,
            _ => 0.008f * KitchenLayout.WorldScale,
        };
        if (kind == PaintStrokeKind.FinalFill)
        {
            stroke.fillDabSize = 0.26f * KitchenLayout.WorldScale;
        }
        // Finds the registry by climbing the hierarchy in Start, so the template itself needs no
        // reference to a world.
        o.AddComponent<AddMeToParticleControll>();
    });

    /// <summary>
    /// Paint must stay where it is put: both rates are 0 and emission is off, so the system emits
    /// nothing by itself; zero speed and gravity keep particles still, the infinite lifetime keeps
    /// them from expiring, and world space stops them moving along with the object. The first
    /// system and the templates share this so that they behave alike.
    /// </summary>
    private static void SetUpPaintSystem(ParticleSystem system)
    {
        system.RateOverTime = 0f;
        system.RateOverDistance = 0f;
        system.StartSpeed = 0f;
        system.GravityModifier = 0f;
        system.StartLifetime = float.PositiveInfinity;
        system.SimulationSpace = SimulationSpace.World;
        system.ScaleWithHierarchy = true;
        system.EnableEmission = false;
        system.StaticParticles = true;
    }

    /// <summary>A short soft trail behind the rider, laid by distance.</summary>
    private static ParticleSystem Trail(Transform rider, string name)
    {
        var o = new SceneObject(name, rider);
        ParticleSystem trail = o.AddComponent<ParticleSystem>();
        trail.RateOverTime = 0f;
        // Divided by the scale because it counts particles per unit of distance, while the size is
        // multiplied. At scale 2 that gives 22.5 per unit at size 0.32, and 22.5 × 0.32 = 7.2 is
        // the same overlap as 45 × 0.16 at scale 1.
        trail.RateOverDistance = 45f / KitchenLayout.WorldScale;
        trail.StartSpeed = 0f;
        trail.StartSize = 0.16f * KitchenLayout.WorldScale;
        trail.StartLifetime = 0.35f;
        trail.SizeOverLifetimeEnd = 0.2f;
        trail.FadeOutFraction = 0.6f;
        trail.SimulationSpace = SimulationSpace.World;
        // At scale 1, 400 particles cover about 8.9 units of travel, so with a 0.35 s life the cap
        // is met only above roughly 25 units per second.
        trail.MaxParticles = 400;
        trail.Reserve(trail.MaxParticles);
        // Starts silent; moving the rider into place during set-up could otherwise lay a trail.
        trail.EnableEmission = false;
        o.Transform.LocalPosition = new Vector3(0f, 0.05f * KitchenLayout.WorldScale, 0f);
        return trail;
    }

    /// <summary>Little drops that spring from the rider while it paints.</summary>
    private static ParticleSystem Sparkles(Transform rider)
    {
        var o = new SceneObject("BeautyTrail", rider);
        ParticleSystem sparkles = o.AddComponent<ParticleSystem>();
        // Timed rather than laid by distance, so drops also appear while the rider stands still
        // with emission on. At 28 a second and at most 0.5 s of life about 14 are alive at once,
        // far under the cap of 200.
        sparkles.RateOverTime = 28f;
        sparkles.StartSpeed = new ParticleRange(0.3f * KitchenLayout.WorldScale, 0.9f * KitchenLayout.WorldScale);
        sparkles.StartSize = new ParticleRange(0.03f * KitchenLayout.WorldScale, 0.07f * KitchenLayout.WorldScale);
        sparkles.StartLifetime = new ParticleRange(0.25f, 0.5f);
        sparkles.Shape = ParticleShape.Sphere;
        sparkles.ShapeRadius = 0.06f * KitchenLayout.WorldScale;
        // Scaled together with the speed so that the arcs keep their shape: height goes with speed
        // squared over gravity, and therefore grows by the same factor.
        sparkles.GravityModifier = 0.4f * KitchenLayout.WorldScale;
        sparkles.FadeOutFraction = 0.5f;
        sparkles.SimulationSpace = SimulationSpace.World;
        sparkles.MaxParticles = 200;
        sparkles.Reserve(sparkles.MaxParticles);
        sparkles.EnableEmission = false;
        o.Transform.LocalPosition = new Vector3(0f, 0.08f * KitchenLayout.WorldScale, 0f);
        return sparkles;
    }
}
