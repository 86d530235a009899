/*
 * Turns the language folder into Language objects in two steps: ReadFolder loads the raw texts,
 * and Parse validates one text and collects its entries. Bad content does not throw; it is added
 * to the caller's report so that the remaining files still load. Parse sees a single file at a
 * time, so the callers detect two files with the same id.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Batterline.Engine.Content;

namespace Batterline.Game.UI;

/// <summary>
/// Reads the language files: root "Language" with a numeric "ID" and a "LANG" name, one entry per child
/// element with a "key" attribute and its text. A file that is not well-formed or has no usable id is skipped,
/// an entry without a key is skipped, and each fault names its file and line.
/// </summary>
public static class LanguageFileReader
{
    public const string Folder = "lang";

    /// <summary>Every *.xml of the content's language folder, in name order.</summary>
    public static List<LanguageFile> ReadFolder(ContentLocation location, ContentReport report)
    {
        ArgumentNullException.ThrowIfNull(location);
        ArgumentNullException.ThrowIfNull(report);
        var files = new List<LanguageFile>();
        string folder = location.Resolve(Folder);
        if (!Directory.Exists(folder))
        {
            report.Add(location.Display(Folder), "", "the language folder is missing");
            return files;
        }
        string[] paths = Directory.GetFiles(folder, "*.xml");
        // Directory.GetFiles promises no order, and callers let the first file with an id win, so
        // sorting keeps that choice the same on every machine.
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (string path in paths)
        {
            string display = location.Display(Folder + "/" + Path.GetFileName(path));
            try
            {
                files.Add(new LanguageFile(display, File.ReadAllText(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One unreadable file is reported and the loop goes on; exceptions of other kinds
                // still reach the caller.
                report.Add(display, "", "cannot be read: " + e.Message);
            }
        }
        return files;
    }

    /// <summary>Parses one file; null when the whole file is skipped. Faults go to <paramref name="report"/>.</summary>
    public static Language? Parse(LanguageFile file, ContentReport report)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(report);
        XDocument document;
        try
        {
            // With DTDs prohibited, a file containing a DOCTYPE raises XmlException and is
            // reported below as not well-formed.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var text = new StringReader(file.Text);
            using XmlReader reader = XmlReader.Create(text, settings);
            document = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            report.Add(file.DisplayPath, $"line {e.LineNumber}, position {e.LinePosition}", "not well-formed XML (" + FirstSentence(e.Message) + "); file skipped");
            return null;
        }
        XElement? root = document.Root;
        // The name is compared case-sensitively and without its XML namespace.
        if (root is null || root.Name.LocalName != "Language")
        {
            report.Add(file.DisplayPath, At(root), $"the root element must be <Language>, not <{root?.Name.LocalName}>; file skipped");
            return null;
        }
        // The cast yields null only for a missing attribute; an empty one goes on to fail as not a
        // whole number.
        string? idText = (string?)root.Attribute("ID");
        if (idText is null)
        {
            report.Add(file.DisplayPath, At(root) + " <Language>", "no \"ID\" attribute; file skipped");
            return null;
        }
        // Surrounding spaces and a sign are accepted: " 7 " gives 7, and "-1" parses but is then
        // refused by the range check, while "7.0" fails here.
        if (!int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            report.Add(file.DisplayPath, At(root) + " <Language>", $"\"ID\" is '{idText}', not a whole number; file skipped");
            return null;
        }
        // Callers rely on this range: LanguageCheck uses the id directly as an array index.
        if (!LanguageIds.IsValid(id))
        {
            report.Add(file.DisplayPath, At(root) + " <Language>", $"\"ID\" is {id}, outside 0 to {LanguageIds.Count - 1}; file skipped");
            return null;
        }

        var language = new Language { languageID = id, languageString = (string?)root.Attribute("LANG") ?? "" };
        int index = 0;
        // Child elements may have any name. The index also counts skipped entries, so it matches
        // the position in the file. Repeated keys are all kept, and look-ups answer with the
        // first.
        foreach (XElement entry in root.Elements())
        {
            index++;
            string? key = (string?)entry.Attribute("key");
            if (string.IsNullOrEmpty(key))
            {
                report.Add(file.DisplayPath, $"{At(entry)} <{entry.Name.LocalName}> (entry {index})", "no \"key\" attribute; entry skipped");
                continue;
            }
            language.textKeyValueList.Add(new TextKeyValue { key = key, value = entry.Value });
        }
        return language;
    }

    private static string At(XObject? node) =>
        node is IXmlLineInfo info && info.HasLineInfo() ? "line " + info.LineNumber.ToString(CultureInfo.InvariantCulture) : "line 1";

    private static string FirstSentence(string message)
    {
        // Cuts at the first full stop followed by a space, dropping the position text that the
        // report already gives; without one, only trailing dots are removed.
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message.TrimEnd('.');
    }
}
