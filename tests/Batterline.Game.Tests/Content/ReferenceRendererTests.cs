/*
 * Compares finished pancake models with rsvg-convert's drawing of the same SVG. Compare reads and
 * builds a file, turns both versions into silhouettes through ReferenceRenderer and returns their
 * overlap. One test runs it per fixture, the other over the shipped levels.
 */
using Batterline.Engine.Content;
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Content;

/// <summary>The reference renderer as oracle: what the finished model covers matches what it draws of the same file.</summary>
public sealed class ReferenceRendererTests
{
    /// <summary>
    /// Shared pixels divided by pixels covered in either silhouette: if 10,000 are covered in
    /// either, at most 300 may differ.
    /// </summary>
    public const double MinimumIoU = 0.97;

    private static readonly string s_fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content");

    /// <summary>
    /// Paths are relative to s_fixtures. The folder is listed at run time, so a new SVG there
    /// becomes a case by itself; the sort keeps the case order the same on every file system.
    /// </summary>
    public static TheoryData<string> Fixtures()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(s_fixtures, "svg"), "*.svg").Order(StringComparer.Ordinal))
        {
            data.Add("svg/" + Path.GetFileName(file));
        }
        data.Add("good/levels/a.svg");
        data.Add("good/levels/b.svg");
        return data;
    }

    /// <summary>
    /// A file that cannot be read or built scores 0, with the reason in problems. The radius given
    /// to the reader must equal the one given to Rasterise, since it sets the scale of the
    /// silhouette.
    /// </summary>
    private static double Compare(string file, MaterialPalette palette, out string problems)
    {
        var report = new ContentReport();
        LevelPicture? picture = SvgLevelReader.ReadText(File.ReadAllText(file), file, palette, report, 2.2f);
        PancakeModel? model = picture is null ? null : PancakeModelBuilder.Build(picture, palette, report);
        problems = report.ToString();
        if (model is null)
        {
            return 0;
        }
        return ReferenceRenderer.IoU(ReferenceRenderer.Render(file), ReferenceRenderer.Rasterise(model.Picture, 2.2f));
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void EachFixtureCoversWhatTheReferenceRendererDraws(string fixture)
    {
        double iou = Compare(Path.Combine(s_fixtures, fixture), TestPalette.Create(), out string problems);
        // Checked before the score, so a refused file shows its error and not just an IoU of 0.
        Assert.Equal("", problems);
        Assert.True(iou >= MinimumIoU, $"{fixture}: IoU {iou:0.0000} with the reference rendering");
    }

    [Fact]
    public void EveryShippedLevelCoversWhatTheReferenceRendererDraws()
    {
        ContentLocation location = ContentLocation.FindShipped(ContentFiles.Materials);
        MaterialPalette palette = MaterialPalette.Load(location, new ContentReport());
        string[] files = Directory.GetFiles(location.Resolve(ContentFiles.LevelsFolder), "*.svg");
        // Without files the loop would have nothing to compare and the test would pass.
        Assert.NotEmpty(files);
        var results = new (string File, double IoU, string Problems)[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            double iou = Compare(files[i], palette, out string problems);
            // Each iteration fills its own index, so results stay in file order however the
            // iterations finish.
            results[i] = (Path.GetFileName(files[i]), iou, problems);
        });
        // Gathers the failing levels first, so one run names them all.
        string[] poor = results.Where(r => r.IoU < MinimumIoU || r.Problems.Length > 0)
            .Select(r => $"{r.File}: IoU {r.IoU:0.0000} {r.Problems}").ToArray();
        Assert.True(poor.Length == 0, string.Join('\n', poor));
    }
}
