using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.UI;

/// <summary>
/// Base of the controls a player presses. It darkens and squashes a little while pressed and greys out
/// when not interactable, for itself and everything drawn inside it. Looks move on unscaled time, so
/// controls answer while a screen pauses the game.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private const float LookRate = 18f;

    private RectTransform? _rect;
    private float _press;
    private float _hover;
    private float _disabled;

    public bool Interactable { get; set; } = true;
    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);
    /// <summary>The mouse resting over the control brightens it a touch (desktop only; fingers don't hover).</summary>
    public Color HoverTint { get; set; } = new(1.07f, 1.07f, 1.07f);
    public Color DisabledTint { get; set; } = new(0.72f, 0.72f, 0.72f, 0.6f);
    /// <summary>Scale while pressed; 1 turns the squash off.</summary>
    public float PressedScale { get; set; } = 0.93f;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = UI.RectTransform.On(SceneObject);

    /// <summary>Held down by the pointer and still under it.</summary>
    public bool IsPressed => Interactable && UiSystem.IsPressing(SceneObject);

    internal Color CurrentTint
    {
        get
        {
            Color hovered = Color.Lerp(Color.White, HoverTint, _hover);
            Color pressed = Color.Lerp(hovered, PressedTint, _press);
            return Color.Lerp(pressed, DisabledTint, _disabled);
        }
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable()
    {
        // A control shown again starts from its resting look, not from where it was hidden.
        _press = _hover = 0f;
        _disabled = Interactable ? 0f : 1f;
        RectTransform.VisualScale = 1f;
    }

    protected override void Update()
    {
        UiSystem.ProcessPointer();
        float step = Math.Clamp(LookRate * EngineTime.UnscaledDeltaTime, 0f, 1f);
        _press += ((IsPressed ? 1f : 0f) - _press) * step;
        _hover += ((Interactable && UiSystem.IsHovering(SceneObject) ? 1f : 0f) - _hover) * step;
        _disabled += ((Interactable ? 0f : 1f) - _disabled) * step;
        RectTransform.VisualScale = 1f + (PressedScale - 1f) * _press;
    }

    protected override void OnDisable() => RectTransform.VisualScale = 1f;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
    }
}
