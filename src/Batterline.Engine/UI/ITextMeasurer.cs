namespace Batterline.Engine.UI;

/// <summary>Glyph metrics for text layout. The desktop installs one backed by the real fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one codepoint at a font size, in the same units as the size.</summary>
    float Advance(int codepoint, float fontSize, FontScript script);

    /// <summary>Distance between two baselines at a font size.</summary>
    float LineHeight(float fontSize, FontScript script);
}
