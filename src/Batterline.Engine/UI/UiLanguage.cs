namespace Batterline.Engine.UI;

/// <summary>
/// The language texts are shown in, as a short code ("en", "ru", "zh-Hans", "ko"…). The localisation
/// sets <see cref="Current"/>; a single text may name its own language (a language picker lists each
/// language in its own script).
/// </summary>
public static class UiLanguage
{
    public static string Current { get; set; } = "en";

    public static FontScript ScriptOf(string? code)
    {
        if (string.IsNullOrEmpty(code))
        {
            return FontScript.Latin;
        }
        if (code.StartsWith("zh", StringComparison.OrdinalIgnoreCase) || code.StartsWith("ja", StringComparison.OrdinalIgnoreCase))
        {
            return FontScript.Han;
        }
        if (code.StartsWith("ko", StringComparison.OrdinalIgnoreCase))
        {
            return FontScript.Hangul;
        }
        return FontScript.Latin;
    }

    /// <summary>Whether a line may break before or after this character without a space (Han, kana, Hangul, full-width forms).</summary>
    public static bool BreaksAnywhere(int codepoint) =>
        (codepoint >= 0x2E80 && codepoint <= 0x9FFF)
        || (codepoint >= 0xAC00 && codepoint <= 0xD7AF)
        || (codepoint >= 0xF900 && codepoint <= 0xFAFF)
        || (codepoint >= 0xFF00 && codepoint <= 0xFFEF)
        || (codepoint >= 0x1100 && codepoint <= 0x11FF)
        || (codepoint >= 0x3130 && codepoint <= 0x318F);
}
