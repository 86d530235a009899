using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Particles;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Colour;
using Batterline.Game.Core;

namespace Batterline.Game.Effects;

/// <summary>
/// The colour-pick variant's dispenser burst: when a new batch of colours is offered the dispenser bursts in a
/// puff, vanishes, reappears high above and drops back onto the pan; once the first colour is picked it blips.
/// </summary>
public sealed class ColorPickExplosionPipa : Component
{
    /// <summary>How long the dispenser stays hidden after the burst.</summary>
    public const float HiddenSeconds = 0.2f;
    public const float BlipDelay = 0.1f;
    /// <summary>Local height of the jump: about three of our dispensers high, out of the picture.</summary>
    public const float ExplodeHeight = 4.5f;
    /// <summary>How long the burst's puff is kept before it goes.</summary>
    public const float PuffSeconds = 1.5f;

    // Content.
    public Template? ps_pipaExplosion;
    public List<MeshRenderer> mshrnd_renderersToDisable = new();
    public SceneObject? pipaTopPartToDisable;
    public SceneObject? paintingTool;
    public float lerpSpeed = 3f;

    public PipicaControll? pipicaControll;
    public TapToPlay? tapToPlay;
    public PickColorForPancake? pickColor;
    public float f_startHeight;
    public float f_explodeHeight;

    private RoutineHandle _fall;
    private bool _subscribed;

    /// <summary>True while the dispenser drops back after a burst.</summary>
    public bool IsFalling => _fall.IsRunning;

    protected override void Start()
    {
        if (!GameManager.Ins.core_colorpicker_enabled)
        {
            return;
        }
        pipicaControll = GetComponentInParent<PipicaControll>();
        tapToPlay = FindObjectOfType<TapToPlay>();
        pickColor = FindObjectOfType<PickColorForPancake>();
        if (pickColor != null)
        {
            pickColor.OnColorDisplayHandler += ExplodePipa;
        }
        if (tapToPlay != null)
        {
            tapToPlay.OnColorPickedHandler += PipaBlip;
        }
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed)
        {
            return;
        }
        if (pickColor != null)
        {
            pickColor.OnColorDisplayHandler -= ExplodePipa;
        }
        if (tapToPlay != null)
        {
            tapToPlay.OnColorPickedHandler -= PipaBlip;
        }
    }

    public void ExplodePipa()
    {
        CancelInvoke(nameof(CreatePipa));
        _fall.Stop();
        if (ps_pipaExplosion != null)
        {
            SceneObject puff = Instantiate(ps_pipaExplosion, Transform.Position, Quaternion.Identity);
            Destroy(puff, PuffSeconds);
        }
        if (paintingTool != null)
        {
            f_startHeight = paintingTool.Transform.LocalPosition.Y;
        }
        SetShown(false);
        if (paintingTool != null)
        {
            Vector3 p = paintingTool.Transform.LocalPosition;
            paintingTool.Transform.LocalPosition = new Vector3(p.X, ExplodeHeight, p.Z);
            f_explodeHeight = ExplodeHeight;
        }
        Invoke(nameof(CreatePipa), HiddenSeconds);
    }

    public void CreatePipa()
    {
        SetShown(true);
        _fall = StartRoutine(Fall());
    }

    public void PipaBlip() => Invoke(nameof(InvokedBlip), BlipDelay);

    public void InvokedBlip() => pipicaControll?.TriggerPipicaBlipOnSplineChange();

    private void SetShown(bool shown)
    {
        foreach (MeshRenderer renderer in mshrnd_renderersToDisable)
        {
            renderer.Enabled = shown;
        }
        pipaTopPartToDisable?.SetActive(shown);
    }

    /// <summary>
    /// Accelerates down as the factor grows. It falls towards where it started, not towards 0, so a tool that
    /// rests below 0 still lands and the fall ends.
    /// </summary>
    private IEnumerator<Wait> Fall()
    {
        if (paintingTool == null)
        {
            yield break;
        }
        Transform tool = paintingTool.Transform;
        float k = 0f;
        while (tool.LocalPosition.Y > f_startHeight)
        {
            k += EngineTime.DeltaTime * lerpSpeed;
            Vector3 p = tool.LocalPosition;
            tool.LocalPosition = Vector3.Lerp(p, new Vector3(p.X, f_startHeight, p.Z), MathX.Clamp01(k));
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The burst: a puff of flour-white and batter drops thrown out from the nozzle.</summary>
    public static Template Puff(float scale = 1f) => new("DispenserBurst", o =>
    {
        ParticleSystem puff = o.AddComponent<ParticleSystem>();
        puff.PlayOnAwake = false;
        puff.RateOverTime = 0f;
        puff.Shape = ParticleShape.Sphere;
        puff.ShapeRadius = 0.15f * scale;
        puff.StartSpeed = new ParticleRange(1.2f * scale, 2.6f * scale);
        puff.StartSize = new ParticleRange(0.14f * scale, 0.3f * scale);
        puff.StartLifetime = new ParticleRange(0.35f, 0.7f);
        puff.StartColor = new Color(1f, 0.98f, 0.92f);
        puff.StartColorMax = new Color(1f, 0.85f, 0.55f);
        puff.Damping = 2f;
        puff.SizeOverLifetimeEnd = 0.2f;
        puff.FadeOutFraction = 0.6f;
        puff.MaxParticles = 40;
        puff.Material = new Material("Dispenser burst", Color.White, MaterialKind.Particle);
        o.AddComponent<ConfettiBurst>().count = 40;
    });
}
