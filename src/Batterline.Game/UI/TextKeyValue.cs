namespace Batterline.Game.UI;

/// <summary>One entry of a language file: a text key and its text.</summary>
public sealed class TextKeyValue
{
    public string key = "";
    public string value = "";
}
