using System.Text;
using Batterline.Engine.Content;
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
        for (int cut = 0; cut < text.Length; cut += 3)
        {
            var report = new ContentReport();
            LevelPicture? picture = SvgLevelReader.ReadText(text[..cut], "content/" + file, palette, report, 2.2f);
            if (picture is not null)
            {
                PancakeModelBuilder.Build(picture, palette, report);
            }
            Assert.True(picture is not null || report.HasErrors, $"cut at {cut}: no picture and no error");
        }
    }

    [Fact]
    public void ScrambledPathDataIsReportedNotThrown()
    {
        const string alphabet = "MmLlHhVvCcSsQqTtAaZz0123456789.,-+eE ";
        MaterialPalette palette = TestPalette.Create();
        uint state = 12345;
        for (int round = 0; round < 400; round++)
        {
            var d = new StringBuilder("M10 10");
            int length = 4 + (int)(Next(ref state) % 40);
            for (int i = 0; i < length; i++)
            {
                d.Append(alphabet[(int)(Next(ref state) % (uint)alphabet.Length)]);
            }
            string svg = TestPalette.Svg(
                $"<g id=\"Outline\"><path id=\"p\" d=\"{d}\" stroke=\"#e8546b\"/></g><g id=\"Fill\"><path id=\"f\" d=\"{d}\" fill=\"#e8546b\"/></g>");
            var report = new ContentReport();
            LevelPicture? picture = SvgLevelReader.ReadText(svg, "content/levels/x.svg", palette, report, 2.2f);
            if (picture is not null)
            {
                PancakeModelBuilder.Build(picture, palette, report);
            }
        }
    }

    [Theory]
    [InlineData("levels/lists.json")]
    [InlineData("materials.json")]
    [InlineData("kitchens.json")]
    public void EveryCutOffJsonFileIsReportedNotThrown(string file)
    {
        string root = Path.Combine(Path.GetTempPath(), "batterline-cut-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "levels"));
            foreach (string f in new[] { "materials.json", "kitchens.json", "levels/lists.json", "levels/a.svg", "levels/b.svg" })
            {
                File.Copy(Path.Combine(s_good, f), Path.Combine(root, f));
            }
            string text = File.ReadAllText(Path.Combine(s_good, file));
            for (int cut = 0; cut < text.Length; cut += 11)
            {
                File.WriteAllText(Path.Combine(root, file), text[..cut]);
                Assert.True(ContentCheck.Run(new ContentLocation(root)).HasErrors, $"cut at {cut}");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static uint Next(ref uint state)
    {
        state = state * 1664525u + 1013904223u;
        return state >> 8;
    }
}
