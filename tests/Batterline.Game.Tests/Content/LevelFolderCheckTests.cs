/*
 * Runs ContentCheck.RunLevelFolder over a fixture folder of editor-style drawings and compares the
 * whole report as one string, so wording, file order and the order of problems within a file are
 * all fixed by it.
 */
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Content;

public sealed class LevelFolderCheckTests
{
    [Fact]
    public void AFolderOfEditorMadeLevelsListsEveryProblemAtOnce()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content", "editors");

        var report = ContentCheck.RunLevelFolder(folder, "editors", out int files);

        // Five files are counted but only four are named below, so a file without problems counts
        // and adds no line. web-snail.svg has three lines: one problem does not hide the next in
        // the same file.
        Assert.Equal(5, files);
        Assert.Equal(
            "editors/entity-cloud.svg: the DOCTYPE declares entities, which a level may not use (remove the DOCTYPE's [ … ] part)\n"
            + "editors/layered-fish.svg: <path id=\"body\">: clip-path is not supported in a level; release it in the editor (or make the result a plain path)\n"
            + "editors/layered-fish.svg: <text id=\"name\">: <text> is not supported in a level; draw it as a path\n"
            + "editors/print-ladybird.svg: <circle> (path 4, line 25): fill url(#shine) is a gradient or pattern; use a flat colour from content/materials.json\n"
            + "editors/print-ladybird.svg: <image id=\"photo\">: <image> is not supported in a level; trace it as paths\n"
            + "editors/web-snail.svg: <style> (line 4): selector \"svg path\" is not supported in a level; use element, .class or #id selectors\n"
            + "editors/web-snail.svg: <use id=\"other\">: <use> refers to \"shapes.svg#foot\" outside the file; a level is one file (copy the shape in)\n"
            + "editors/web-snail.svg: <circle id=\"shell\">: transform: bad number 'NaN' in rotate(…)",
            report.ToString());
    }
}
