using System.Numerics;
using Batterline.Engine.Input;
using Batterline.Engine.Motion;
using Batterline.Engine.Particles;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Core;
using Batterline.Game.Drawing;
using Batterline.Game.Stages;

namespace Batterline.Game.Effects;

/// <summary>
/// The registry of one world's painted lines, with the effects on them: the pulse and highlight of a finished
/// line, and the shrink-away of the whole painting once drawing is over.
/// </summary>
public sealed class ParticleMasterControll : Component, IWorldSetUp
{
    public const float PulseSeconds = 0.2f;
    public const float ScaleDownDelay = 0.2f;
    public const float ScaleDownSeconds = 0.1f;

    // Content.
    public Color highlightColor = new(1f, 0.97f, 0.85f);
    public float speedColorChange = 4f;

    public List<ParticleSystem> allParticleSystems = new();
    public ParticleSystem? lastOneIn;
    public SplineRiderControll? splineRider;
    public SceneObject? lastParticleScalable;

    private readonly Dictionary<ParticleSystem, Material> _ownColours = new();
    private readonly HashSet<Material> _highlightCopies = new();
    private bool _subscribed;

    protected override void Awake() => splineRider = FindObjectOfType<SplineRiderControll>();

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            GameManager.OnPhaseChangedHandler -= ScaleDownAllSystems;
            _subscribed = false;
        }
    }

    protected override void Update()
    {
        if (DevMode.Enabled && Input.GetKey(Key.B))
        {
            ScaleDownAction();
        }
    }

    public void SetStartReferences()
    {
        splineRider = SceneObject.GetComponentInParent<TheWorld>()?.splineRider ?? FindObjectOfType<SplineRiderControll>();
        SetScalableParticle();
        if (!_subscribed)
        {
            GameManager.OnPhaseChangedHandler += ScaleDownAllSystems;
            _subscribed = true;
        }
    }

    public void AddMeToList(ParticleSystem prtSys) => allParticleSystems.Add(prtSys);

    /// <summary>The end-of-line effect: the finished line pulses and, once there are more than two, flashes.</summary>
    public void StartEffect()
    {
        BlingScale();
        if (allParticleSystems.Count > 2)
        {
            StartRoutine(nameof(EndOfTheLineEffect));
        }
    }

    public void SetScalableParticle()
    {
        lastOneIn = splineRider?.drawParticleInUse;
        lastParticleScalable = lastOneIn?.SceneObject;
    }

    public void BlingScale()
    {
        if (lastParticleScalable != null)
        {
            Transform t = lastParticleScalable.Transform;
            Vector3 s = t.LocalScale;
            t.LocalScale = 2f * s;
            t.ScaleTo(s, PulseSeconds);
        }
        Invoke(nameof(SetScalableParticle), 1f);
    }

    public void ScaleDownAllSystems() => Invoke(nameof(ScaleDownAction), ScaleDownDelay);

    public void ScaleDownAction()
    {
        for (int i = 0; i < allParticleSystems.Count; i++)
        {
            ParticleSystem system = allParticleSystems[i];
            if (system == null || system.SceneObject.IsDestroyed)
            {
                continue;
            }
            system.Transform.ScaleTo(Vector3.Zero, ScaleDownSeconds).OnComplete(DestroyAllSystems);
        }
    }

    public void DestroyAllSystems()
    {
        for (int i = allParticleSystems.Count - 1; i >= 0; i--)
        {
            ParticleSystem system = allParticleSystems[i];
            if (system != null && !system.SceneObject.IsDestroyed)
            {
                system.SceneObject.SetActive(false);
            }
        }
    }

    public void SetLastOne()
    {
    }

    /// <summary>The finished line flashes to the highlight and fades back to its own colour.</summary>
    public IEnumerator<Wait> EndOfTheLineEffect()
    {
        ParticleSystem? system = lastOneIn;
        Material? shared = system?.Material;
        if (system == null || shared == null)
        {
            yield break;
        }
        // A line highlighted again while it still fades would keep the part-highlighted colour for good;
        // it fades back to the colour of the material it was painted with instead.
        if (!_highlightCopies.Contains(shared) || !_ownColours.TryGetValue(system, out Material? own))
        {
            own = shared;
            _ownColours[system] = own;
        }
        Color c0 = own.Color;
        Material copy = own.Copy();
        _highlightCopies.Add(copy);
        system.Material = copy;
        copy.Color = highlightColor;
        while (!Color.Approximately(copy.Color, c0))
        {
            copy.Color = ColorFade.Step(copy.Color, c0, EngineTime.DeltaTime * speedColorChange);
            yield return Wait.NextFrame;
        }
    }
}
