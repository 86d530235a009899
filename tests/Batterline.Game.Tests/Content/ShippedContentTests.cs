/*
 * Runs the shipped levels, materials and lists through the game's own loaders and expects no
 * errors. One test takes each level from SVG to model step by step, and the other loads the whole
 * content library and looks at its lists.
 */
using Batterline.Engine.Content;
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Content;

public sealed class ShippedContentTests
{
    [Fact]
    public void EveryShippedLevelLoadsAndItsModelBuilds()
    {
        ContentLocation location = ContentLocation.FindShipped(ContentFiles.Materials);
        var report = new ContentReport();
        MaterialPalette palette = MaterialPalette.Load(location, report);
        string[] files = Directory.GetFiles(location.Resolve(ContentFiles.LevelsFolder), "*.svg");
        // An empty folder would let the loop below pass without testing anything.
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            LevelPicture? picture = SvgLevelReader.Read(location, ContentFiles.Level(Path.GetFileName(file)), palette, report, ContentLibrary.DefaultPanRadius);
            // The shared report is asserted after the loop, so one run can list the errors of
            // several levels.
            if (picture is null)
            {
                continue;
            }
            LevelRules.Check(picture, report);
            PancakeModel? model = PancakeModelBuilder.Build(picture, palette, report);
            // The model needs one submesh for each drawn path.
            Assert.True(model is null || model.Picture.SubMeshCount == picture.Paths.Count, file);
        }
        Assert.False(report.HasErrors, report.ToString());
    }

    [Fact]
    public void TheFullContentCheckOfTheShippedContentFindsNothing()
    {
        ContentLibrary library = ContentLibrary.LoadShipped();
        Assert.False(library.Report.HasErrors, library.Report.ToString());
        foreach (string list in LevelListNames.All)
        {
            Assert.All(library.List(list), record => Assert.True(record.IsPlayable, record.Name));
        }
        // These are lower limits, so adding items does not break the test.
        Assert.True(library.SplinePancakeItems.Count >= 30);
        Assert.True(library.SplineSyrupItems.Count >= 4);
    }
}
