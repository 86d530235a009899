using System.Numerics;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.UI;

/// <summary>
/// Shows a texture as it is (a captured picture, a generated one) or what a camera renders into a target,
/// stretched over the rect. A target that has not been drawn yet shows nothing.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
    /// <summary>Shown instead of <see cref="Texture"/> when set.</summary>
    public RenderTarget? Target { get; set; }
    public Vector2 UvMin { get; set; } = Vector2.Zero;
    public Vector2 UvMax { get; set; } = Vector2.One;

    internal override void Emit(UiDrawList list, in UiDrawContext context)
    {
        list.Items.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Rect,
            Matrix = context.ToScreen,
            Min = context.Min,
            Size = context.Size,
            Color = Multiply(Color, context.Tint),
            Texture = Target == null ? Texture : null,
            Target = Target,
            UvMin = UvMin,
            UvMax = UvMax,
        });
    }
}
