/*
 * Feeds damaged content to the readers, which should answer with a report instead of an exception.
 * The two level tests pass cut-off files or pseudo-random path data through
 * SvgLevelReader.ReadText and, when a picture comes back, PancakeModelBuilder.Build, then hand the
 * results to AssertSoundOrReported. The third test writes cut-off JSON files into a temporary
 * folder and runs ContentCheck on it. Nothing here catches exceptions, so one thrown by a reader
 * fails the test by itself.
 */
using System.Numerics;
using System.Text;
using Batterline.Engine.Content;
using Batterline.Engine.Paths;
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Content;

/// <summary>Garbage or cut-off files become content errors, never exceptions.</summary>
public sealed class ContentRobustnessTests
{
    private static readonly string s_good = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content", "good");

    [Theory]
    [InlineData("levels/a.svg")]
    [InlineData("levels/b.svg")]
    public void EveryCutOffLevelFileIsReportedNotThrown(string file)
    {
        string text = File.ReadAllText(Path.Combine(s_good, file));
        MaterialPalette palette = TestPalette.Create();
        // The uncut file sets the number of paths that a cut one must still have if it is read
        // without an error.
        int paths = SvgLevelReader.ReadText(text, "content/" + file, palette, new ContentReport(), 2.2f)!.Paths.Count;
        // Begins with an empty text and cuts at every third character; the full text is never
        // among the cuts.
        for (int cut = 0; cut < text.Length; cut += 3)
        {
            var report = new ContentReport();
            LevelPicture? picture = SvgLevelReader.ReadText(text[..cut], "content/" + file, palette, report, 2.2f);
            PancakeModel? model = picture is null ? null : PancakeModelBuilder.Build(picture, palette, report);
            AssertSoundOrReported("content/" + file, picture, model, report, $"cut at {cut}");
            // A cut file that reads without a fault has lost nothing.
            Assert.True(report.HasErrors || picture!.Paths.Count == paths, $"cut at {cut}: {picture?.Paths.Count} of {paths} paths and no error");
        }
    }

    [Fact]
    public void ScrambledPathDataIsReportedNotThrown()
    {
        // These are characters that path data itself uses, so the noise looks like commands and
        // numbers in a senseless order.
        const string alphabet = "MmLlHhVvCcSsQqTtAaZz0123456789.,-+eE ";
        MaterialPalette palette = TestPalette.Create();
        // The fixed seed gives the same 400 strings in each run, so a failing round can be
        // repeated.
        uint state = 12345;
        for (int round = 0; round < 400; round++)
        {
            var d = new StringBuilder("M10 10");
            // Gives 4 to 43 characters, as the remainder lies between 0 and 39.
            int length = 4 + (int)(Next(ref state) % 40);
            for (int i = 0; i < length; i++)
            {
                d.Append(alphabet[(int)(Next(ref state) % (uint)alphabet.Length)]);
            }
            // The sound outline comes first, because the first path of a level must be an outline.
            // The same noise then serves once as an outline and once as a fill, which makes three
            // paths in all.
            string svg = TestPalette.Svg(
                $"<g id=\"Outline\"><path id=\"o\" d=\"M-50 0 L50 0\" stroke=\"#e8546b\"/><path id=\"p\" d=\"{d}\" stroke=\"#e8546b\"/></g>" +
                $"<g id=\"Fill\"><path id=\"f\" d=\"{d}\" fill=\"#e8546b\"/></g>");
            var report = new ContentReport();
            LevelPicture? picture = SvgLevelReader.ReadText(svg, "content/levels/x.svg", palette, report, 2.2f);
            PancakeModel? model = picture is null ? null : PancakeModelBuilder.Build(picture, palette, report);
            AssertSoundOrReported("content/levels/x.svg", picture, model, report, $"round {round}, d=\"{d}\"");
            // Data that reads without a fault keeps all three paths: nothing is dropped in silence.
            Assert.True(report.HasErrors || picture!.Paths.Count == 3, $"round {round}, d=\"{d}\": {picture?.Paths.Count} paths and no error");
        }
    }

    [Theory]
    [InlineData("levels/lists.json")]
    [InlineData("materials.json")]
    [InlineData("kitchens.json")]
    public void EveryCutOffJsonFileIsReportedNotThrown(string file)
    {
        string root = TempFolder.NewPath();
        try
        {
            // File.Copy does not create folders, so levels has to exist before the loop.
            Directory.CreateDirectory(Path.Combine(root, "levels"));
            foreach (string f in new[] { "materials.json", "kitchens.json", "levels/lists.json", "levels/a.svg", "levels/b.svg" })
            {
                File.Copy(Path.Combine(s_good, f), Path.Combine(root, f));
            }
            // Read from the good folder, not from root, where the file is overwritten at each cut,
            // so that each cut is taken from the full text.
            string text = File.ReadAllText(Path.Combine(s_good, file));
            for (int cut = 0; cut < text.Length; cut += 11)
            {
                File.WriteAllText(Path.Combine(root, file), text[..cut]);
                Assert.True(ContentCheck.Run(new ContentLocation(root)).HasErrors, $"cut at {cut}");
            }
        }
        finally
        {
            TempFolder.Delete(root);
        }
    }

    /// <summary>
    /// Whatever a file holds, the designer gets either a sound level or errors that name the file; and what was
    /// read is never a point off the map, even next to an error.
    /// </summary>
    private static void AssertSoundOrReported(string file, LevelPicture? picture, PancakeModel? model, ContentReport report, string context)
    {
        Assert.True(picture is not null || report.HasErrors, $"{context}: no picture and no error");
        Assert.All(report.Errors, e =>
        {
            Assert.Equal(file, e.File);
            Assert.False(string.IsNullOrWhiteSpace(e.Problem), $"{context}: an error without a problem");
        });
        if (picture is null)
        {
            return;
        }
        // Done before the early return for errors, so a partly read picture is checked as well.
        foreach (LevelPath path in picture.Paths)
        {
            foreach (BezierPath sub in path.Subpaths)
            {
                for (int i = 0; i < sub.NumPoints; i++)
                {
                    Vector3 p = sub[i];
                    Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{context}: {path.Element} has the point {p}");
                }
            }
        }
        if (report.HasErrors)
        {
            return;
        }
        // From here on the report is clean, so more is demanded: at least one path, a subpath of
        // two or more points in each, and a model with finite vertices.
        Assert.NotEmpty(picture.Paths);
        Assert.All(picture.Paths, path => Assert.Contains(path.Subpaths, sub => sub.NumPoints >= 2));
        Assert.NotNull(model);
        foreach (Vector3 v in model.Picture.Vertices)
        {
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{context}: the model has the vertex {v}");
        }
    }

    /// <summary>
    /// A linear congruential generator that wraps at 32 bits and advances the caller's state. The
    /// low 8 bits are dropped because they repeat in short cycles: multiplier and increment are
    /// both odd, so the lowest bit merely flips at each step. The result stays below 16777216, so
    /// the casts to int cannot turn negative.
    /// </summary>
    private static uint Next(ref uint state)
    {
        state = state * 1664525u + 1013904223u;
        return state >> 8;
    }
}
