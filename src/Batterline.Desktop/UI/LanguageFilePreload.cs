using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.UI;
using Batterline.Game.UI;

namespace Batterline.Desktop.UI;

/// <summary>
/// Asks the fonts for every character the language files use before the first frame, so no text waits
/// for an atlas to be rebuilt mid-game. Reading the files for the game is the localisation's job; a file
/// that does not parse is simply skipped here.
/// </summary>
internal static class LanguageFilePreload
{
    public static int Preload(FontLibrary fonts, string folder)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }
        int files = 0;
        string[] paths = Directory.GetFiles(folder, "*.xml");
        Array.Sort(paths, StringComparer.Ordinal);
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit };
        foreach (string path in paths)
        {
            try
            {
                using XmlReader reader = XmlReader.Create(path, settings);
                XElement? root = XDocument.Load(reader).Root;
                if (root == null)
                {
                    continue;
                }
                FontScript script = UiLanguage.ScriptOf(CodeOf(root));
                foreach (XElement entry in root.Elements())
                {
                    fonts.Preload(entry.Value, script);
                }
                files++;
            }
            catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
            {
                Log.Info("Fonts", $"{path} skipped while preloading glyphs: {e.Message}");
            }
        }
        return files;
    }

    private static string CodeOf(XElement root)
    {
        string? id = (string?)root.Attribute("ID");
        return int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && LanguageIds.IsValid(n) ? LanguageIds.Codes[n] : "en";
    }
}
