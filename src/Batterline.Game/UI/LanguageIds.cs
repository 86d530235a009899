namespace Batterline.Game.UI;

/// <summary>
/// The ten languages by id, with the code the fonts and the command line use and the name the picker shows
/// (each in its own language), and how a system locale such as "pt_BR.UTF-8" maps onto them.
/// </summary>
public static class LanguageIds
{
    public const int English = 0;
    public const int ChineseSimplified = 7;
    public const int ChineseTraditional = 8;
    public const int Count = 10;

    public static readonly IReadOnlyList<string> Codes = new[] { "en", "fr", "it", "pt", "ru", "es", "tr", "zh-Hans", "zh-Hant", "ko" };

    public static readonly IReadOnlyList<string> NativeNames = new[]
    {
        "English", "Français", "Italiano", "Português", "Русский", "Español", "Türkçe", "简体中文", "繁體中文", "한국어",
    };

    private static readonly string[] s_localeVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };
    private static readonly char[] s_localeEnd = { '.', '@' };

    public static bool IsValid(int id) => id >= 0 && id < Count;

    public static string CodeOf(int id) => IsValid(id) ? Codes[id] : Codes[English];

    /// <summary>A code as the command line takes it ("ko", "zh-Hans", also "zh_TW" or "pt-BR"); false for anything else.</summary>
    public static bool TryParseCode(string? code, out int id)
    {
        id = English;
        if (string.IsNullOrWhiteSpace(code))
        {
            return false;
        }
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(Codes[i], code, StringComparison.OrdinalIgnoreCase))
            {
                id = i;
                return true;
            }
        }
        int? fromLocale = FromLocaleOrNull(code);
        if (fromLocale is { } found)
        {
            id = found;
            return true;
        }
        return false;
    }

    /// <summary>The id for a system locale ("ru_RU.UTF-8", "zh_TW", "C"): unlisted languages get English.</summary>
    public static int FromLocale(string? locale) => FromLocaleOrNull(locale) ?? English;

    /// <summary>
    /// The system language of a desktop: the first of LC_ALL, LC_MESSAGES and LANG that is set, as the C library
    /// reads them.
    /// </summary>
    public static int FromEnvironment(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        foreach (string name in s_localeVariables)
        {
            string? value = variable(name);
            if (!string.IsNullOrEmpty(value))
            {
                return FromLocale(value);
            }
        }
        return English;
    }

    private static int? FromLocaleOrNull(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }
        // "zh_TW.UTF-8@euro" → language "zh", the rest "TW".
        string tag = locale.Trim();
        int cut = tag.IndexOfAny(s_localeEnd);
        if (cut >= 0)
        {
            tag = tag[..cut];
        }
        string[] parts = tag.Split('_', '-');
        string language = parts[0].ToLowerInvariant();
        switch (language)
        {
            case "en": return 0;
            case "fr": return 1;
            case "it": return 2;
            case "pt": return 3;
            case "ru": return 4;
            case "es": return 5;
            case "tr": return 6;
            case "ko": return 9;
            case "zh":
                for (int i = 1; i < parts.Length; i++)
                {
                    string p = parts[i].ToUpperInvariant();
                    if (p is "TW" or "HK" or "MO" or "HANT")
                    {
                        return ChineseTraditional;
                    }
                }
                // Mainland and Singapore write simplified, and so does a bare "zh".
                return ChineseSimplified;
            default: return null;
        }
    }
}
