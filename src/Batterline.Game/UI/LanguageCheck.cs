using Batterline.Engine.Content;

namespace Batterline.Game.UI;

/// <summary>
/// The content check's rules for the language files: each file reads (root, "ID", every entry's "key"), no two
/// files claim one id, and every id from 0 to 9 has its file.
/// </summary>
public static class LanguageCheck
{
    public static List<Language> Check(ContentLocation location, ContentReport report)
    {
        ArgumentNullException.ThrowIfNull(location);
        ArgumentNullException.ThrowIfNull(report);
        var languages = new List<Language>();
        // Content made for a test of the levels alone carries no languages; the shipped content is checked for all ten.
        if (!Directory.Exists(location.Resolve(LanguageFileReader.Folder)))
        {
            return languages;
        }
        var owners = new string?[LanguageIds.Count];
        foreach (LanguageFile file in LanguageFileReader.ReadFolder(location, report))
        {
            Language? language = LanguageFileReader.Parse(file, report);
            if (language is null)
            {
                continue;
            }
            if (owners[language.languageID] is { } first)
            {
                report.Add(file.DisplayPath, "<Language>", $"\"ID\" {language.languageID} is already used by {first}; file skipped");
                continue;
            }
            owners[language.languageID] = file.DisplayPath;
            languages.Add(language);
        }
        for (int id = 0; id < LanguageIds.Count; id++)
        {
            if (owners[id] is null)
            {
                report.Add(location.Display(LanguageFileReader.Folder), "", $"no file has \"ID\" {id} ({LanguageIds.NativeNames[id]})");
            }
        }
        return languages;
    }
}
