using Batterline.Engine.Content;
using Batterline.Game.Content;
using Batterline.Game.UI;

namespace Batterline.Desktop.Tools;

/// <summary>--check-content: loads every content file, prints every fault, exits 1 if there is any.</summary>
internal static class ContentCheckCommand
{
    public static int Run()
    {
        ContentLibrary library = ContentLibrary.LoadShipped();
        return Print(library, Console.Out);
    }

    public static int Print(ContentLibrary library, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(output);
        foreach (ContentError error in library.Report.Errors)
        {
            output.Write(error + Environment.NewLine);
        }
        int records = 0;
        foreach (string list in LevelListNames.All)
        {
            records += library.List(list).Count;
        }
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
