using System.Numerics;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.UI;

/// <summary>
/// One thing to draw on the UI layer. Geometry is given in the item's own space; <see cref="Matrix"/> takes
/// it to game-screen pixels (rotation and scale of the element included), so the drawer needs no layout.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
    public Matrix3x2 Matrix;
    /// <summary>Top-left corner of the rect in item space.</summary>
    public Vector2 Min;
    public Vector2 Size;
    public Color Color;
    public float CornerRadius;
    public float Softness;
    public Texture? Texture;
    /// <summary>A camera's render target to show instead of a texture (raw images).</summary>
    public RenderTarget? Target;
    /// <summary>Texture coordinates of the rect's top-left and bottom-right corners.</summary>
    public Vector2 UvMin;
    public Vector2 UvMax;
    /// <summary>First vertex or text run of the item, and how many.</summary>
    public int First;
    public int Count;
    public float FontSize;
    public FontScript Script;
    public Color OutlineColor;
    /// <summary>Outline thickness in item units; 0 draws no outline.</summary>
    public float OutlineWidth;
}
