/*
 * Keeps a settled state (IsOn) apart from a slide position running from 0 (off) to 1 (on). Flip
 * only picks the target; Update then moves the position each frame, and on arrival commits IsOn
 * and raises the event. SetIsOnWithoutNotify sets all of that state directly, cancelling any slide
 * under way. Both paths end in ApplyLook, which derives colour and handle place from the position
 * alone.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.UI;

/// <summary>
/// An on/off switch. A tap slides the handle and blends the background colour; the state flips, and
/// <see cref="OnValueChanged"/> is raised, when the slide ends. Taps during a slide are ignored.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Linear slide progress, 0 to 1; easing is applied only when drawing.
    /// </summary>
    private float _position;
    private bool _sliding;
    private bool _target;

    public bool IsOn { get; private set; }
    public bool IsSliding => _sliding;
    public event Action<bool>? OnValueChanged;

    public Image? Background { get; set; }
    public RectTransform? Handle { get; set; }
    /// <summary>
    /// A new colour shows at the next ApplyLook; setting it repaints nothing.
    /// </summary>
    public Color OnColor { get; set; } = new(0.36f, 0.78f, 0.42f);
    public Color OffColor { get; set; } = new(0.74f, 0.70f, 0.66f);
    public float SlideSeconds { get; set; } = 0.18f;

    /// <summary>Builds a pill-shaped switch with a round handle under <paramref name="parent"/>.</summary>
    public static Toggle CreateSwitch(Transform parent, string name, Vector2 size, bool isOn = false)
    {
        var root = new SceneObject(name, parent);
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        Image background = root.AddComponent<Image>();
        background.CornerRadius = size.Y * 0.5f;
        var handleObject = new SceneObject("Handle", root.Transform);
        RectTransform handle = handleObject.AddComponent<RectTransform>();
        // Leaves 4 units above and below the knob: a height of 48 gives a knob of 40.
        float knob = size.Y - 8f;
        handle.SizeDelta = new Vector2(knob, knob);
        Image knobImage = handleObject.AddComponent<Image>();
        knobImage.CornerRadius = knob * 0.5f;
        knobImage.Color = new Color(1f, 0.99f, 0.96f);
        knobImage.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        knobImage.ShadowOffset = new Vector2(0f, 2f);
        knobImage.ShadowSoftness = 4f;
        knobImage.RaycastTarget = false;
        Toggle toggle = root.AddComponent<Toggle>();
        toggle.Background = background;
        toggle.Handle = handle;
        toggle.PressedScale = 0.96f;
        // Must follow the Background and Handle assignments, since ApplyLook skips whichever is
        // null.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>Sets the state at once, with no slide and no event (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool isOn)
    {
        IsOn = isOn;
        _target = isOn;
        _sliding = false;
        _position = isOn ? 1f : 0f;
        ApplyLook();
    }

    public void OnPointerClick(PointerEventData eventData) => Flip();

    /// <summary>Starts the slide to the other state, as a tap does.</summary>
    public void Flip()
    {
        if (!Interactable || _sliding || !IsActiveAndEnabled)
        {
            return;
        }
        _target = !IsOn;
        _sliding = true;
    }

    protected override void Update()
    {
        base.Update();
        if (!_sliding)
        {
            return;
        }
        // Unscaled time keeps the slide independent of the game's time scale. A duration of zero
        // or less finishes in one Update.
        float step = SlideSeconds > 0f ? EngineTime.UnscaledDeltaTime / SlideSeconds : 1f;
        _position = Math.Clamp(_position + (_target ? step : -step), 0f, 1f);
        ApplyLook();
        // Exact comparison works because Clamp returns the bound itself once the step reaches or
        // passes it.
        if (_position == (_target ? 1f : 0f))
        {
            // State is settled before the event, so a handler reads the new IsOn and may call Flip
            // again.
            _sliding = false;
            IsOn = _target;
            OnValueChanged?.Invoke(IsOn);
        }
    }

    private void ApplyLook()
    {
        // Smoothstep easing: slow at both ends, so position 0.25 gives about 0.16 and 0.5 stays
        // 0.5.
        float t = _position * _position * (3f - 2f * _position);
        if (Background != null)
        {
            Background.Color = Color.Lerp(OffColor, OnColor, t);
        }
        if (Handle != null)
        {
            RectTransform parent = Handle.ParentRect ?? RectTransform;
            Vector2 size = parent.SizeDelta;
            // Subtracting the height difference makes the end gaps equal the vertical ones. For a
            // 100 by 48 switch with a 40 knob, travel is 100 - 40 - 8 = 52, so the handle moves
            // from -26 to 26 and stops 4 units from either end.
            float travel = Math.Max(0f, size.X - Handle.SizeDelta.X - (size.Y - Handle.SizeDelta.Y));
            Handle.AnchoredPosition = new Vector2((t - 0.5f) * travel, 0f);
        }
    }
}
