namespace Batterline.Desktop.UI;

/// <summary>Where one loaded glyph sits in its font atlas and how it is offset from the pen, at the atlas size.</summary>
internal readonly record struct GlyphQuad(float OffsetX, float OffsetY, float X, float Y, float Width, float Height);
