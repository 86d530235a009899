using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Particles;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.Effects;

/// <summary>
/// The splatter of an obstacle hit: while the rider is pushed back its eraser is on and a puff shows, and each
/// hit leaves one splash of batter on the pan, in the dispenser's colour of that moment.
/// </summary>
public sealed class DestroyParticlesOnEnemyHit : Component
{
    // Content.
    public BoxCollider? particleDestroyer;
    public SceneObject? enemyHitParticles;
    public Template? enemyHitParticlesSplatter;
    public PipicaControll? pControll;

    public TheWorld? world;

    /// <summary>Height above the rider the splash starts from, so its drops fall onto the batter.</summary>
    public float splatterHeight = 0.25f;

    /// <summary>Splashes made ready at the start, reused in turn, so a hit creates nothing.</summary>
    public const int SplashPoolSize = 4;

    private static readonly Quaternion s_splashRotation = MathX.Euler(-90f, 0f, 0f);
    private readonly SceneObject?[] _splashes = new SceneObject?[SplashPoolSize];
    private int _nextSplash;

    protected override void Start()
    {
        world = GetComponentInParent<TheWorld>() ?? FindObjectOfType<TheWorld>();
        if (enemyHitParticlesSplatter == null)
        {
            return;
        }
        for (int i = 0; i < _splashes.Length; i++)
        {
            _splashes[i] = Instantiate(enemyHitParticlesSplatter, Transform.Position, s_splashRotation);
            Warm(_splashes[i]!);
        }
    }

    /// <summary>
    /// A full splash of unseen, short-lived drops, so the buffers that carry a splash to the screen are sized now
    /// and not at a hit.
    /// </summary>
    private static void Warm(SceneObject splash)
    {
        var unseen = new EmitParams { StartSize = 0f, StartLifetime = 0.05f };
        var systems = new List<ParticleSystem>();
        splash.GetComponentsInChildren(systems, includeInactive: true);
        foreach (ParticleSystem system in systems)
        {
            system.Emit(unseen, system.MaxParticles);
        }
    }

    /// <summary>The splash that has waited longest takes this hit; its old drops, if any still lie, go.</summary>
    private void Splash(Vector3 at)
    {
        SceneObject? splatter = _splashes[_nextSplash];
        if (splatter is null)
        {
            return;
        }
        _nextSplash = (_nextSplash + 1) % _splashes.Length;
        if (world?.panAnimated is { } pan && splatter.Transform.Parent != pan.Transform)
        {
            splatter.Transform.SetParent(pan.Transform, worldPositionStays: true);
        }
        splatter.Transform.Position = at;
        splatter.Transform.Rotation = s_splashRotation;
        Color colour = pControll?.pipicaColor?.GetComponent<MeshRenderer>() is { } renderer ? renderer.Material.Color : Color.White;
        if (splatter.GetComponent<ParticleSystem>() is { } root)
        {
            Burst(root, colour);
        }
        if (splatter.Transform.ChildCount > 0 && splatter.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>() is { } child)
        {
            Burst(child, colour);
        }
    }

    private static void Burst(ParticleSystem system, Color colour)
    {
        system.Clear();
        system.StartColor = colour;
        system.StartColorMax = null;
        system.Emit(system.MaxParticles);
    }

    public void EnableDestroyer(bool trueEnableFalseDisable)
    {
        if (!trueEnableFalseDisable)
        {
            if (particleDestroyer != null)
            {
                particleDestroyer.Enabled = false;
            }
            enemyHitParticles?.SetActive(false);
            return;
        }
        if (enemyHitParticlesSplatter != null)
        {
            Splash(Transform.Position + new Vector3(0f, splatterHeight, 0f));
        }
        if (particleDestroyer != null)
        {
            particleDestroyer.Enabled = true;
        }
        enemyHitParticles?.SetActive(true);
    }

    /// <summary>The splash: drops thrown up and out that land and stay on the batter, and a quick white puff.</summary>
    public static Template Splatter(float surfaceHeight, float scale = 1f) => new("EnemyHitSplatter", o =>
    {
        ParticleSystem drops = o.AddComponent<ParticleSystem>();
        drops.PlayOnAwake = false;
        drops.RateOverTime = 0f;
        drops.Shape = ParticleShape.Sphere;
        drops.ShapeRadius = 0.05f * scale;
        drops.StartSpeed = new ParticleRange(0.8f * scale, 2.2f * scale);
        drops.StartSize = new ParticleRange(0.06f * scale, 0.14f * scale);
        drops.StartLifetime = 6f;
        drops.GravityModifier = 0.9f;
        drops.FadeOutFraction = 0.15f;
        drops.Bounce = 0f;
        drops.Dampen = 1f;
        drops.CollisionEnabled = true;
        drops.AddCollisionPlane(new CollisionPlane(new Vector3(0f, surfaceHeight + 0.03f * scale, 0f), Vector3.UnitY));
        drops.MaxParticles = 28;
        drops.Reserve(28);

        var puffObject = new SceneObject("Puff", o.Transform);
        ParticleSystem puff = puffObject.AddComponent<ParticleSystem>();
        puff.PlayOnAwake = false;
        puff.RateOverTime = 0f;
        puff.Shape = ParticleShape.Sphere;
        puff.ShapeRadius = 0.1f * scale;
        puff.StartSpeed = new ParticleRange(0.6f * scale, 1.4f * scale);
        puff.StartSize = new ParticleRange(0.12f * scale, 0.22f * scale);
        puff.StartLifetime = new ParticleRange(0.25f, 0.45f);
        puff.SizeOverLifetimeEnd = 0.1f;
        puff.FadeOutFraction = 0.6f;
        puff.MaxParticles = 16;
        puff.Reserve(16);
    });
}
