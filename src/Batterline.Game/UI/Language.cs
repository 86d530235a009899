namespace Batterline.Game.UI;

/// <summary>One parsed language file: its name, its id and its entries in file order.</summary>
public sealed class Language
{
    public string languageString = "";
    public int languageID;
    public List<TextKeyValue> textKeyValueList = new();
}
