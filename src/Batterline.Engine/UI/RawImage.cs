using System.Numerics;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.UI;

/// <summary>Shows a texture as it is (a captured picture, a generated one), stretched over the rect.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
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
            Texture = Texture,
            UvMin = UvMin,
            UvMax = UvMax,
        });
    }
}
