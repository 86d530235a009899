namespace Batterline.Engine.UI;

/// <summary>The family of fonts a string is drawn with; the language of the string picks it.</summary>
public enum FontScript : byte
{
    /// <summary>Latin, Turkish and Cyrillic.</summary>
    Latin,
    /// <summary>Simplified and traditional Han.</summary>
    Han,
    /// <summary>Hangul.</summary>
    Hangul,
}
