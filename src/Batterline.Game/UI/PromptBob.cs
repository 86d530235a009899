/*
 * Moves its object up and down on a sine wave around the position it had in Awake.
 */
using System.Numerics;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Engine.UI;

namespace Batterline.Game.UI;

/// <summary>A prompt bobs gently so it reads as something to do.</summary>
public sealed class PromptBob : Component
{
    public float amplitude = 5f;
    public float speed = 3f;

    private RectTransform _rect = null!;
    private Vector2 _rest;

    protected override void Awake()
    {
        _rect = RectTransform.On(SceneObject);
        _rest = _rect.AnchoredPosition;
    }

    /// <summary>
    /// Offsets from the fixed rest position, so nothing accumulates, and unscaled time keeps it
    /// moving while game time stands still.
    /// </summary>
    protected override void Update() =>
        _rect.AnchoredPosition = _rest + new Vector2(0f, amplitude * MathF.Sin(Time.UnscaledTime * speed));
}
