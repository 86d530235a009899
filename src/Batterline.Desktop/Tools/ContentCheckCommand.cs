/*
 * Checks content and reports it as text with an exit code of 0 or 1. Run picks the source: the
 * shipped library without a folder, a whole library when the folder holds the materials file, and
 * otherwise a loose folder of levels. Libraries go to Print, which adds a language check, and
 * level folders go to PrintLevels; both write the errors first and one summary line last.
 */
using Batterline.Engine.Content;
using Batterline.Game.Content;
using Batterline.Game.UI;

namespace Batterline.Desktop.Tools;

/// <summary>--check-content [FOLDER]: loads every content file (the shipped ones, a content folder, or a folder of
/// levels straight from an editor), prints every fault, exits 1 if there is any.</summary>
internal static class ContentCheckCommand
{
    public static int Run(string? folder = null)
    {
        if (folder is null)
        {
            return Print(ContentLibrary.LoadShipped(), Console.Out);
        }
        // The messages add their own slash, so trailing ones are trimmed: "my\levels\" is shown as
        // "my/levels". File access keeps using the folder as given.
        string display = folder.Replace('\\', '/').TrimEnd('/');
        if (!Directory.Exists(folder))
        {
            Console.Out.Write($"{display}: folder is missing{Environment.NewLine}");
            return 1;
        }
        // The materials file is what tells a content folder from a bare folder of levels. Without
        // it, the files are checked as levels only.
        if (File.Exists(Path.Combine(folder, ContentFiles.Materials)))
        {
            return Print(ContentLibrary.Load(new ContentLocation(folder, display)), Console.Out);
        }
        ContentReport report = ContentCheck.RunLevelFolder(folder, display, out int files);
        return PrintLevels(report, files, display, Console.Out);
    }

    /// <summary>
    /// Returns 0 without errors and 1 otherwise. Two errors in one file end with "2 errors in 1
    /// level file".
    /// </summary>
    public static int PrintLevels(ContentReport report, int files, string display, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(report);
        ArgumentNullException.ThrowIfNull(output);
        foreach (ContentError error in report.Errors)
        {
            output.Write(error + Environment.NewLine);
        }
        int errors = report.Errors.Count;
        output.Write(errors == 0
            ? $"Content check: no errors ({files} level file{(files == 1 ? "" : "s")} in {display}/){Environment.NewLine}"
            : $"Content check: {errors} error{(errors == 1 ? "" : "s")} in {files} level file{(files == 1 ? "" : "s")} in {display}/{Environment.NewLine}");
        return errors == 0 ? 0 : 1;
    }

    public static int Print(ContentLibrary library, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(output);
        foreach (ContentError error in library.Report.Errors)
        {
            output.Write(error + Environment.NewLine);
        }
        // Counted only for the success line; a record found in two lists counts twice.
        int records = 0;
        foreach (string list in LevelListNames.All)
        {
            records += library.List(list).Count;
        }
        // Language faults go into a report of their own, because the library's was already filled
        // by loading and has been printed above. The total adds both, so 1 library error and 2
        // language errors give 3 and exit code 1.
        var languageReport = new ContentReport();
        List<Language> languages = LanguageCheck.Check(library.Location, languageReport);
        foreach (ContentError error in languageReport.Errors)
        {
            output.Write(error + Environment.NewLine);
        }
        int errors = library.Report.Errors.Count + languageReport.Errors.Count;
        output.Write(errors == 0
            ? $"Content check: no errors ({records} level records in {LevelListNames.All.Count} lists, {library.Materials.Count} materials, {library.Kitchens.Kitchens.Count} kitchens, {languages.Count} languages){Environment.NewLine}"
            : $"Content check: {errors} error{(errors == 1 ? "" : "s")} in {library.Location.DisplayRoot}/{Environment.NewLine}");
        return errors == 0 ? 0 : 1;
    }
}
