/*
 * Tests the content check and the level gallery, mostly by running the whole program and reading
 * its output. The broken-content test instead calls the command in process, on a library loaded
 * from a folder it fills itself. Expected reports are compared as whole texts, so a change of
 * wording, order or count in the checker must be repeated here.
 */
using Batterline.Desktop.Tools;
using Batterline.Engine.Content;
using Batterline.Game.Content;

namespace Batterline.Desktop.Tests.Tools;

public sealed class ContentToolsTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public void CheckContentPassesOnTheShippedContent()
    {
        var result = ProgramRunner.Run(["--check-content"], s_timeout);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        // Stops at the bracket so the counts after it may change as content is added.
        Assert.StartsWith("Content check: no errors (", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void CheckContentPrintsEveryErrorAndFailsOnBrokenContent()
    {
        // The file x is never written; only its folder is wanted.
        string folder = Path.GetDirectoryName(ProgramRunner.TempFile("x"))!;
        File.WriteAllText(Path.Combine(folder, "materials.json"), "{ \"materials\": [ { \"name\": \"Batter\", \"color\": \"#f2d38b\" } ] }");
        // Cut off inside the open array. The text is 15 characters long, so the error is reported
        // at column 16, just past its end. The two files not written at all bring the total to
        // four errors.
        File.WriteAllText(Path.Combine(folder, "kitchens.json"), "{ \"kitchens\": [");
        var output = new StringWriter();

        int exit = ContentCheckCommand.Print(ContentLibrary.Load(new ContentLocation(folder)), output);

        Assert.Equal(1, exit);
        // Paths are printed under content/ although the files lie in a temporary folder. The JSON
        // message comes from the .NET parser, so a runtime that words it differently fails this
        // test.
        Assert.Equal(
            "content/materials.json: needs at least 4 materials, has 1\n"
            + "content/kitchens.json: bad JSON at line 1, column 16: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed.\n"
            + "content/levels/lists.json: file is missing\n"
            + "content/shop.json: file is missing\n"
            + "Content check: 4 errors in content/\n",
            output.ToString().Replace(Environment.NewLine, "\n", StringComparison.Ordinal));
    }

    [Fact]
    public void CheckContentOnAFolderOfLevelsListsEveryFileAndElement()
    {
        string folder = Path.Combine(Path.GetDirectoryName(ProgramRunner.TempFile("x"))!, "from-the-editor");
        Directory.CreateDirectory(folder);
        // This picture has a size but holds a text element; the next has a valid path but no
        // frame. Each file thus gives exactly one error.
        File.WriteAllText(Path.Combine(folder, "a.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"16\" height=\"16\"><text id=\"t\">Hi</text></svg>");
        File.WriteAllText(Path.Combine(folder, "b.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\"><path id=\"p\" d=\"M0 0L9 9\" stroke=\"#5a3522\"/></svg>");

        var result = ProgramRunner.Run(["--check-content", folder], s_timeout);

        Assert.True(result.ExitCode == 1, result.Output + result.Error);
        Assert.Equal(
            $"{folder}/a.svg: <text id=\"t\">: <text> is not supported in a level; draw it as a path\n"
            + $"{folder}/b.svg: <svg>: has no viewBox and no width and height, so the picture's frame is unknown: add a viewBox\n"
            + $"Content check: 2 errors in 2 level files in {folder}/\n",
            result.Output.Replace(Environment.NewLine, "\n", StringComparison.Ordinal));
    }

    [Fact]
    public void GalleryDrawsEveryLevelIntoOnePicture()
    {
        ProgramRunner.RequireDisplay();
        string file = ProgramRunner.TempFile("gallery.png");

        var result = ProgramRunner.Run(["--gallery", file], s_timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        PngFile png = PngFile.Read(file);
        Assert.True(png.Height > png.Width, $"{png.Width}×{png.Height}");
        var colours = new HashSet<int>();
        // Every fifth pixel in both directions is enough, and reads about one in 25.
        for (int y = 0; y < png.Height; y += 5)
        {
            for (int x = 0; x < png.Width; x += 5)
            {
                var (r, g, b) = png[x, y];
                // Packs the three channels into one number so the set compares whole colours: 1,
                // 2, 3 becomes 66051.
                colours.Add(r << 16 | g << 8 | b);
            }
        }
        // A blank or nearly plain picture would stay far below this.
        Assert.True(colours.Count > 100, $"only {colours.Count} distinct colours");
    }
}
