using Batterline.Engine.Animation;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core;

namespace Batterline.Game.Stages;

/// <summary>
/// The pancake's side of its animator (content/animations/pancake.json): fires the flip and the baking on it, and
/// passes the clip's baking events on to the finished model, which appears below this object when baking starts.
/// The clip's other events (<c>Flipped</c>, <c>StartPhase3</c>, <c>Phase3Begin</c>) reach <see cref="AnimateMe"/>
/// on the same object directly.
/// </summary>
public sealed class PancakeFlipMotion : Component
{
    public const string FlipTrigger = "Flip";
    public const string BakeTrigger = "Bake";
    public const string FlipState = "Flip";

    // Content: the browning of a model that brings no baking of its own.
    public Color bakedColor = BakePancake.BakedColour;
    public float bakingRate = 2f;

    private Animator? _animator;
    private BakePancake? _bake;

    /// <summary>True while the flip's clip plays, from the trigger until the game moves to the showcase.</summary>
    public bool IsFlipping => _animator != null && _animator.IsInState(FlipState);

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void OnEnable() => GameManager.OnPhaseTwoStartedHandler += StartBrowning;

    protected override void OnDisable() => GameManager.OnPhaseTwoStartedHandler -= StartBrowning;

    /// <summary>Fires the flip. <paramref name="events"/> sits on this object and hears the clip's moments.</summary>
    public void SetTrigger(string trigger, AnimateMe events)
    {
        _ = events;
        if (trigger != FlipTrigger)
        {
            Log.Error(nameof(PancakeFlipMotion), $"unknown trigger '{trigger}' on '{Name}', nothing started");
            return;
        }
        if (_animator == null)
        {
            Log.Error(nameof(PancakeFlipMotion), $"'{Name}' has no animator; the pancake cannot flip");
            return;
        }
        _animator.SetTrigger(trigger);
    }

    /// <summary>The finished model appears when baking starts; the animator's baking state browns it.</summary>
    public void StartBrowning() => _animator?.SetTrigger(BakeTrigger);

    /// <summary>Animation event: the browning begins.</summary>
    public void StartBaking() => FindBakeTarget()?.StartBaking();

    /// <summary>Animation event: the pancake turns over, so the browning stops and the model flashes.</summary>
    public void RevertColorOnFlip() => FindBakeTarget()?.RevertColorOnFlip();

    private BakePancake? FindBakeTarget()
    {
        if (_bake != null)
        {
            return _bake;
        }
        _bake = SceneObject.GetComponentInChildren<BakePancake>();
        if (_bake != null)
        {
            return _bake;
        }
        MeshRenderer? model = SceneObject.GetComponentInChildren<MeshRenderer>();
        if (model == null)
        {
            return null;
        }
        _bake = model.SceneObject.AddComponent<BakePancake>();
        _bake.oldMaterial = model;
        _bake.lerpToColor = bakedColor;
        _bake.speedColorChange = bakingRate;
        return _bake;
    }
}
