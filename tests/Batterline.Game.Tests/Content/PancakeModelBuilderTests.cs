/*
 * Measures the meshes that PancakeModelBuilder makes from small drawings whose areas can be worked
 * out by hand. Build reads and builds a drawing that must give no errors, and Area sums the
 * triangles of one sub-mesh, so the tests can compare surface, layer height and vertex count with
 * the expected figures. The tests for refused drawings skip Build, since it demands an empty
 * report, and compare the error text instead.
 */
using System.Numerics;
using Batterline.Engine.Content;
using Batterline.Engine.Rendering;
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Content;

public sealed class PancakeModelBuilderTests
{
    // 200 picture units across → 4 pan units: 1 picture unit is 0.02.
    private const float Unit = 0.02f;

    /// <summary>
    /// The report is checked after reading and again after building, so a failure shows its message
    /// before a null picture or model is used.
    /// </summary>
    private static PancakeModel Build(string body, MaterialPalette palette)
    {
        var report = new ContentReport();
        LevelPicture? picture = SvgLevelReader.ReadText(TestPalette.Svg(body), "content/levels/t.svg", palette, report, panRadius: 2f);
        Assert.Equal("", report.ToString());
        PancakeModel? model = PancakeModelBuilder.Build(picture!, palette, report);
        Assert.Equal("", report.ToString());
        return model!;
    }

    /// <summary>
    /// Half the length of the cross product is a triangle's area. Overlapping triangles are counted
    /// twice, so the sum also exceeds the expected value when a layer covers itself. Heights come
    /// from the first corner of each triangle; a sub-mesh without triangles returns 0 and leaves
    /// minY at float.MaxValue and maxY at float.MinValue.
    /// </summary>
    private static float Area(Mesh mesh, int subMesh, out float minY, out float maxY)
    {
        int[] t = mesh.GetTriangles(subMesh);
        float area = 0f;
        minY = float.MaxValue;
        maxY = float.MinValue;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            // Also fails for a triangle of zero area, whose cross product is zero.
            Assert.True(n.Y > 0f, "every face of the picture looks up");
            area += n.Length() * 0.5f;
            minY = Math.Min(minY, a.Y);
            maxY = Math.Max(maxY, a.Y);
        }
        return area;
    }

    [Fact]
    public void EveryPathIsOneSubMeshWithItsOwnMaterial()
    {
        MaterialPalette palette = TestPalette.Create();
        // The ring's inner square runs in the opposite direction to its outer one, so it is a hole
        // under either SVG fill rule. The small square lies inside that hole, and the line crosses
        // both.
        PancakeModel model = Build(
            "<g id=\"Outline\"><path id=\"line\" d=\"M50 100H150\" stroke=\"#5a3522\" stroke-width=\"10\"/></g>"
            + "<g id=\"Fill\"><rect id=\"small\" x=\"90\" y=\"90\" width=\"20\" height=\"20\" fill=\"#e8546b\"/>"
            + "<path id=\"ring\" d=\"M40 40H160V160H40Z M70 70V130H130V70Z\" fill=\"#4a6fd1\"/></g>", palette);
        Assert.Equal(3, model.Picture.SubMeshCount);
        Assert.Same(palette[1], model.PathMaterials[0]);
        Assert.Same(palette[2], model.PathMaterials[1]);
        Assert.Same(palette[3], model.PathMaterials[2]);

        // The band is a 2 × 0.2 rectangle plus two half discs at its ends, together one disc of
        // diameter w: 0.4 + 0.0314 = 0.4314.
        float w = 10 * Unit, length = 100 * Unit;
        float band = Area(model.Picture, 0, out float outlineY, out _);
        Assert.InRange(band, (length * w + MathF.PI * w * w / 4) * 0.99f, (length * w + MathF.PI * w * w / 4) * 1.01f);

        // 20 × 20 picture units are 0.16 pan units. The line lies over part of the square, yet the
        // full area is expected: layers are stacked, not cut out of each other.
        float small = Area(model.Picture, 1, out float smallY, out _);
        Assert.InRange(small, 20 * 20 * Unit * Unit * 0.995f, 20 * 20 * Unit * Unit * 1.005f);

        float ring = Area(model.Picture, 2, out float ringY, out _);
        // (14,400 − 3,600) × 0.0004 = 4.32.
        float expectedRing = (120 * 120 - 60 * 60) * Unit * Unit;
        Assert.InRange(ring, expectedRing * 0.995f, expectedRing * 1.005f);

        // Paths earlier in the file lie higher, and the lowest is still above the top of the base
        // disc.
        Assert.True(outlineY > smallY && smallY > ringY && ringY > PancakeModelBuilder.BaseThickness, $"{outlineY} {smallY} {ringY}");
    }

    [Fact]
    public void BaseDiscSpansThePanRadiusFromZeroUp()
    {
        // The drawing reaches only 1.04 from the centre, so a disc of radius 2 must come from the
        // pan and not from the picture.
        PancakeModel model = Build("<circle id=\"c\" cx=\"100\" cy=\"100\" r=\"50\" stroke=\"#5a3522\" stroke-width=\"4\"/>", TestPalette.Create());
        (Vector3 min, Vector3 max) = model.BaseDisc.Bounds();
        Assert.Equal(0f, min.Y);
        Assert.Equal(PancakeModelBuilder.BaseThickness, max.Y, 5);
        Assert.Equal(2f, max.X, 3);
        Assert.Equal(-2f, min.Z, 2);
        // A closed outline is a ring band: no band inside the circle's middle.
        Mesh picture = model.Picture;
        float area = Area(picture, 0, out _, out _);
        // The stroke lies half inside and half outside the radius: from 0.96 to 1.04, which gives
        // π × 0.16, about 0.503. A filled circle would be over six times that.
        float r = 50 * Unit, half = 2 * Unit;
        float expected = MathF.PI * ((r + half) * (r + half) - (r - half) * (r - half));
        Assert.InRange(area, expected * 0.99f, expected * 1.01f);
    }

    [Fact]
    public void TheSameFileBuildsTheSameModel()
    {
        const string body = "<g id=\"Fill\"><path id=\"blob\" d=\"M60 100C60 40 140 40 140 100S60 160 60 100Z\" fill=\"#e8546b\"/></g>";
        PancakeModel a = Build(body, TestPalette.Create());
        PancakeModel b = Build(body, TestPalette.Create());
        // Compared without tolerance, and including the triangle order, on a curved path whose
        // points have to be computed.
        Assert.Equal(a.Picture.Vertices, b.Picture.Vertices);
        Assert.Equal(a.Picture.GetTriangles(0), b.Picture.GetTriangles(0));
    }

    [Fact]
    public void AFillWithNoAreaIsReported()
    {
        var report = new ContentReport();
        MaterialPalette palette = TestPalette.Create();
        LevelPicture? picture = SvgLevelReader.ReadText(
            TestPalette.Svg("<g id=\"Fill\"><path id=\"flat\" d=\"M10 10L100 10Z\" fill=\"#e8546b\"/></g>"), "content/levels/t.svg", palette, report, 2f);
        Assert.Null(PancakeModelBuilder.Build(picture!, palette, report));
        Assert.Equal("content/levels/t.svg: <path id=\"flat\"> (path 1): fill encloses no area", report.ToString());
    }

    /// <summary>
    /// Writes M, then the points joined by L, rounded to four decimals; the invariant culture keeps
    /// a decimal comma out of the path data. The function is called twice per point, so it must
    /// return the same value both times.
    /// </summary>
    private static string Polyline(int points, Func<int, Vector2> at) =>
        "M" + string.Join("L", Enumerable.Range(0, points).Select(i => FormattableString.Invariant($"{at(i).X:0.####} {at(i).Y:0.####}")));

    [Fact]
    public void ADenselyWrittenCurveIsSimplifiedToThePansResolution()
    {
        // A circle exported as 20,000 straight pieces: far more than the pan can show.
        string d = Polyline(20_000, i => new Vector2(100 + 60 * MathF.Cos(i * MathF.Tau / 20_000), 100 + 60 * MathF.Sin(i * MathF.Tau / 20_000))) + "Z";
        PancakeModel model = Build($"<g id=\"Fill\"><path id=\"disc\" d=\"{d}\" fill=\"#e8546b\"/></g>", TestPalette.Create());
        // The lower bound catches a circle simplified too far, the upper one a circle barely
        // simplified. Each written piece is only about 0.0004 pan units long.
        Assert.InRange(model.Picture.Vertices.Length, 50, 2_000);
        float r = 60 * Unit;
        Assert.InRange(Area(model.Picture, 0, out _, out _), MathF.PI * r * r * 0.997f, MathF.PI * r * r * 1.001f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APictureBeyondTheVertexBoundIsOneClearError(bool fill)
    {
        // 24,000 sharp teeth: nothing to simplify, too many to build.
        string d = Polyline(24_000, i => new Vector2(10 + 180f * i / 24_000, i % 2 == 0 ? 60 : 140)) + (fill ? "L190 190L10 190Z" : "");
        string body = fill ? $"<g id=\"Fill\"><path id=\"teeth\" d=\"{d}\" fill=\"#e8546b\"/></g>" : $"<path id=\"teeth\" d=\"{d}\" stroke=\"#e8546b\"/>";
        var report = new ContentReport();
        MaterialPalette palette = TestPalette.Create();
        LevelPicture? picture = SvgLevelReader.ReadText(TestPalette.Svg(body), "content/levels/t.svg", palette, report, 2f);
        Assert.Null(PancakeModelBuilder.Build(picture!, palette, report));
        Assert.Equal($"content/levels/t.svg: <path id=\"teeth\"> (path 1): the finished pancake would need more than {PancakeModelBuilder.MaxVertices} vertices with this path; simplify it in the editor", report.ToString());
    }
}
