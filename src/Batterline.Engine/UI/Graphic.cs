using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.UI;

/// <summary>Something a UI element draws: an image, a raw image or a text.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether taps stop at this element; pictures on top of a button usually say no.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = UI.RectTransform.On(SceneObject);

    protected override void Awake() => _ = RectTransform;

    /// <summary>Adds this frame's draw items.</summary>
    internal abstract void Emit(UiDrawList list, in UiDrawContext context);

    internal static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
