using Batterline.Engine.Content;

namespace Batterline.Game.Content;

/// <summary>Loads all content and lists every fault at once; an empty report means the content is sound.</summary>
public static class ContentCheck
{
    public static ContentReport Run(ContentLocation location) => ContentLibrary.Load(location).Report;

    public static ContentReport RunShipped() => Run(ContentLocation.FindShipped(ContentFiles.Materials));

    /// <summary>
    /// Checks a folder of level pictures as a designer saves them from an editor, against the shipped materials:
    /// every *.svg in it is read, checked and built, and every fault of every file goes to the one report.
    /// </summary>
    public static ContentReport RunLevelFolder(string folder, string display, out int files)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var report = new ContentReport();
        MaterialPalette materials = MaterialPalette.Load(ContentLocation.FindShipped(ContentFiles.Materials), report);
        var location = new ContentLocation(folder, display);
        string[] names = Directory.GetFiles(folder, "*.svg");
        Array.Sort(names, StringComparer.Ordinal);
        foreach (string name in names)
        {
            LevelFile.Load(location, Path.GetFileName(name), materials, report, ContentLibrary.DefaultPanRadius);
        }
        files = names.Length;
        return report;
    }
}
