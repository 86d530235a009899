namespace Batterline.Game.Content;

/// <summary>The presentation values a shape inherits from its groups. <see cref="Opacity"/> is the product of the
/// element's and every enclosing group's opacity.</summary>
internal readonly record struct SvgStyle(
    string? Fill, string? Stroke, float StrokeWidth, bool EvenOdd,
    float Opacity, float FillOpacity, float StrokeOpacity, bool Visible, string? Color)
{
    public static SvgStyle Initial => new("#000000", null, 1f, false, 1f, 1f, 1f, true, null);

    /// <summary>Nothing of it shows: editors keep such shapes as hit areas and guides.</summary>
    public bool Hides(bool asFill) =>
        !Visible || Opacity <= 0f
        || (asFill ? FillOpacity <= 0f || Fill == "transparent" : StrokeOpacity <= 0f || Stroke == "transparent");
}
