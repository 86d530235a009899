namespace Batterline.Game.Content;

/// <summary>The presentation values a shape inherits from its groups.</summary>
internal readonly record struct SvgStyle(string? Fill, string? Stroke, float StrokeWidth, bool EvenOdd)
{
    public static SvgStyle Initial => new("#000000", null, 1f, false);
}
