namespace Batterline.Engine.UI;

/// <summary>Fixed-ratio metrics for the headless host: close enough to real fonts for layout rules to mean the same.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public float Advance(int codepoint, float fontSize, FontScript script)
    {
        if (codepoint == ' ')
        {
            return 0.32f * fontSize;
        }
        if (UiLanguage.BreaksAnywhere(codepoint))
        {
            return fontSize;
        }
        if (codepoint < 0x20)
        {
            return 0f;
        }
        return (codepoint >= 'A' && codepoint <= 'Z' ? 0.68f : 0.58f) * fontSize;
    }

    public float LineHeight(float fontSize, FontScript script) => 1.2f * fontSize;
}
