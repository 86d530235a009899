using System.Numerics;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Core;

namespace Batterline.Game.Stages;

/// <summary>
/// The pancake's flip: it is tossed up, turns a full somersault so the picture lands face up again, and
/// drops back into the pan. It browns the finished model while the pancake bakes, flashes it on the turn,
/// and calls the flip's moments on <see cref="AnimateMe"/> as the animation reaches them.
/// </summary>
public sealed class PancakeFlipMotion : Component
{
    public const string FlipTrigger = "Flip";

    // Content: the shape and the timing of the flip.
    public float tossHeight = 1.3f;
    public float flipSeconds = 0.8f;
    public float turnDegrees = 360f;
    /// <summary>Fractions of the flip at which the flash starts and the pancake counts as turned over.</summary>
    public float flashAt = 0.35f;
    public float flippedAt = 1f;
    public float startPhase3Delay = 0.3f;
    public float phase3BeginDelay = 0.9f;
    public Color bakedColor = BakePancake.BakedColour;
    public float bakingRate = 2f;

    private AnimateMe? _events;
    private BakePancake? _bake;
    private bool _flipping;

    /// <summary>True from the trigger until the pancake lies in the pan again.</summary>
    public bool IsFlipping => _flipping;

    protected override void OnEnable() => GameManager.OnPhaseTwoStartedHandler += StartBrowning;

    protected override void OnDisable() => GameManager.OnPhaseTwoStartedHandler -= StartBrowning;

    /// <summary>Fires the flip; <paramref name="events"/> receives its moments.</summary>
    public void SetTrigger(string trigger, AnimateMe events)
    {
        if (trigger != FlipTrigger)
        {
            Log.Error(nameof(PancakeFlipMotion), $"unknown trigger '{trigger}' on '{Name}', nothing started");
            return;
        }
        if (_flipping)
        {
            return;
        }
        _events = events;
        _flipping = true;
        StartRoutine(Flip());
    }

    /// <summary>The finished model appears when baking starts; brown it from then on.</summary>
    public void StartBrowning()
    {
        BakePancake? bake = FindBakeTarget();
        if (bake == null)
        {
            return;
        }
        bake.StartBaking();
    }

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

    private IEnumerator<Wait> Flip()
    {
        Vector3 start = Transform.LocalPosition;
        Quaternion startRotation = Transform.LocalRotation;
        float elapsed = 0f;
        bool flashed = false;
        bool flipped = false;
        while (elapsed < flipSeconds)
        {
            elapsed += EngineTime.DeltaTime;
            float u = Math.Clamp(elapsed / flipSeconds, 0f, 1f);
            // A thrown arc: up fast, down under gravity; the turn eases in and out.
            float height = 4f * tossHeight * u * (1f - u);
            float turn = turnDegrees * (u * u * (3f - 2f * u));
            Transform.LocalPosition = start + new Vector3(0f, height, 0f);
            Transform.LocalRotation = startRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, turn * MathF.PI / 180f);
            if (!flashed && u >= flashAt)
            {
                flashed = true;
                FindBakeTarget()?.RevertColorOnFlip();
            }
            if (!flipped && u >= flippedAt)
            {
                flipped = true;
                _events?.Flipped();
            }
            yield return Wait.NextFrame;
        }
        Transform.LocalPosition = start;
        Transform.LocalRotation = startRotation;
        if (!flashed)
        {
            FindBakeTarget()?.RevertColorOnFlip();
        }
        if (!flipped)
        {
            _events?.Flipped();
        }
        _flipping = false;
        yield return Wait.Seconds(startPhase3Delay);
        _events?.StartPhase3();
        yield return Wait.Seconds(phase3BeginDelay);
        _events?.Phase3Begin();
    }
}
