/*
 * Pins down how SvgLevelReader turns SVG text into a LevelPicture: order, fill or outline,
 * material, position on the pan, shapes, subpaths and hints. Most tests wrap a body with
 * TestPalette.Svg and go through Read or ReadClean. The 200 by 200 frame is fitted onto a pan of
 * radius 4, so the centre (100,100) becomes the origin and one SVG unit becomes 4 / 100 = 0.04.
 * The expected numbers below follow from that scale.
 */
using System.Numerics;
using Batterline.Engine.Content;
using Batterline.Engine.Paths;
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Content;

public sealed class SvgLevelReaderTests
{
    private const string File = "content/levels/test.svg";

    /// <summary>
    /// The result is null when the body has a fault, despite the return type. Tests that expect
    /// faults store it as nullable, and the others go through ReadClean.
    /// </summary>
    private static LevelPicture Read(string body, out ContentReport report)
    {
        report = new ContentReport();
        LevelPicture? picture = SvgLevelReader.ReadText(TestPalette.Svg(body), File, TestPalette.Create(), report, panRadius: 4f);
        return picture!;
    }

    /// <summary>
    /// Asserts the empty report before handing out the picture, so a reading error shows its
    /// message and not a null reference.
    /// </summary>
    private static LevelPicture ReadClean(string body)
    {
        LevelPicture picture = Read(body, out ContentReport report);
        Assert.Equal("", report.ToString());
        return picture;
    }

    /// <summary>
    /// Material numbers are positions in the test palette, where index 0 is Batter, so the four
    /// colours used here give 1 to 4. The rect is a fill through its grandparent group, and the
    /// polygon through an inkscape:label that only begins with "Fill".
    /// </summary>
    [Fact]
    public void PathsKeepDocumentOrderAndFillGroupsMarkFillPaths()
    {
        LevelPicture picture = ReadClean(
            "<g id=\"Outline\"><path id=\"a\" d=\"M10 10L20 20\" stroke=\"#5a3522\" fill=\"none\"/>"
            + "<circle id=\"b\" cx=\"100\" cy=\"100\" r=\"50\" stroke=\"#e8546b\" fill=\"none\"/></g>"
            + "<g id=\"Fill\"><g id=\"eyes\"><rect id=\"c\" x=\"10\" y=\"10\" width=\"20\" height=\"20\" fill=\"#4a6fd1\"/></g></g>"
            + "<g inkscape:label=\"Fill later\"><polygon id=\"d\" points=\"0,0 50,0 50,50\" fill=\"#7cb347\"/></g>");
        Assert.Equal("a b c d", string.Join(' ', picture.Paths.Select(p => p.Id)));
        Assert.Equal("outline outline fill fill", string.Join(' ', picture.Paths.Select(p => p.IsFill ? "fill" : "outline")));
        Assert.Equal("1 2 3 4", string.Join(' ', picture.Paths.Select(p => p.MaterialIndex)));
        // Index counts through the whole picture and does not restart for each group.
        Assert.Equal("0 1 2 3", string.Join(' ', picture.Paths.Select(p => p.Index)));
    }

    /// <summary>
    /// The rows cover upper-case hex, a style attribute, a colour inherited from the group and an
    /// element's own colour winning over the group's. In the last row both colours are inherited,
    /// and the Fill group makes the fill colour (2) count, not the stroke (1).
    /// </summary>
    [Theory]
    [InlineData("<path id=\"p\" d=\"M0 0L9 9\" stroke=\"#E8546B\"/>", 2)]
    [InlineData("<path id=\"p\" d=\"M0 0L9 9\" style=\"fill:none;stroke:#4a6fd1\"/>", 3)]
    [InlineData("<g stroke=\"#7cb347\"><path id=\"p\" d=\"M0 0L9 9\"/></g>", 4)]
    [InlineData("<g stroke=\"#7cb347\"><path id=\"p\" d=\"M0 0L9 9\" stroke=\"#5a3522\"/></g>", 1)]
    [InlineData("<g id=\"Fill\" fill=\"#e8546b\" stroke=\"#5a3522\"><path id=\"p\" d=\"M0 0L9 9L0 9Z\"/></g>", 2)]
    public void ColourPicksTheMaterialOfTheStrokeOrFill(string body, int material) =>
        Assert.Equal(material, Assert.Single(ReadClean(body).Paths).MaterialIndex);

    /// <summary>
    /// Path numbers and character positions in the messages count from 1: in "M0 0L9 q" the q is
    /// character 8. The stroke width of 150 is refused because half of the 200-unit picture is 100.
    /// </summary>
    [Theory]
    [InlineData("<path id=\"wing\" d=\"M0 0L9 9\" stroke=\"#7a3\"/>", "content/levels/test.svg: <path id=\"wing\"> (path 1): colour #7a3 is not in content/materials.json")]
    [InlineData("<path id=\"wing\" d=\"M0 0L9 9\" stroke=\"red\"/>", "content/levels/test.svg: <path id=\"wing\"> (path 1): colour red is not in content/materials.json")]
    [InlineData("<path id=\"wing\" d=\"M0 0L9 9\" fill=\"#e8546b\"/>", "content/levels/test.svg: <path id=\"wing\"> (path 1): outline path has no stroke colour")]
    [InlineData("<g id=\"Fill\"><path id=\"x\" d=\"M0 0L9 9Z\" fill=\"none\" stroke=\"#e8546b\"/></g>", "content/levels/test.svg: <path id=\"x\"> (path 1): fill path has no fill colour")]
    [InlineData("<path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\" transform=\"wobble(2)\"/>", "content/levels/test.svg: <path id=\"p\">: transform: unknown transform 'wobble'")]
    [InlineData("<path id=\"p\" d=\"M0 0L9 q\" stroke=\"#e8546b\"/>", "content/levels/test.svg: <path id=\"p\"> (path 1): expected a number for 'L', found 'q' at character 8")]
    [InlineData("<path id=\"dot\" d=\"M5 5L5 5\" stroke=\"#e8546b\"/>", "content/levels/test.svg: <path id=\"dot\"> (path 1): path is degenerate (zero length)")]
    [InlineData("<path id=\"e\" d=\"M5 5\" stroke=\"#e8546b\"/>", "content/levels/test.svg: <path id=\"e\"> (path 1): path is empty")]
    [InlineData("<text id=\"t\">Hi</text>", "content/levels/test.svg: <text id=\"t\">: <text> is not supported in a level; draw it as a path")]
    [InlineData("<g id=\"Outline\"/>", "content/levels/test.svg: has no drawing paths")]
    [InlineData("<path id=\"p\" d=\"M0 0L1e30 0\" stroke=\"#e8546b\"/>", "content/levels/test.svg: <path id=\"p\"> (path 1): path reaches far outside the picture (more than 10 times its radius from the centre)")]
    [InlineData("<path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\" stroke-width=\"150\"/>", "content/levels/test.svg: <path id=\"p\"> (path 1): stroke-width 150 is wider than half the picture")]
    public void FaultsAreReportedWithFileAndElement(string body, string expected)
    {
        LevelPicture? picture = Read(body, out ContentReport report);
        Assert.Equal(expected, report.ToString());
        // The report and the missing picture belong together, so callers can test either one.
        Assert.Null(picture);
    }

    /// <summary>
    /// The second point lies 90 units above the centre. SVG y grows downwards, so y = 10 must come
    /// out as z = +3.6 (90 * 0.04), and the third point, 90 units to the right, as x = 3.6.
    /// </summary>
    [Fact]
    public void PictureIsFittedOntoThePanWithPictureUpAlongZ()
    {
        LevelPicture picture = ReadClean("<path id=\"p\" d=\"M100 100L100 10L190 100\" stroke=\"#e8546b\" stroke-width=\"5\"/>");
        LevelPath path = Assert.Single(picture.Paths);
        BezierPath b = path.RiderPath;
        Assert.Equal(Vector3.Zero, b[0]);
        // Straight lines are stored as cubic segments too, so anchors sit at indices 0, 3 and 6
        // with two control points between them.
        AssertNear(new Vector3(0, 0, 3.6f), b[3]);
        AssertNear(new Vector3(3.6f, 0, 0), b[6]);
        // Stroke widths take the same scale as positions: 5 * 0.04 = 0.2.
        Assert.Equal(0.2f, path.StrokeWidth, 4);
    }

    /// <summary>
    /// The element's own transform is applied first and then the group's. The end point (10,0)
    /// becomes (20,0), then (120,100), which is 20 units right of the centre, or 0.8. In the other
    /// order the path would not start at the origin.
    /// </summary>
    [Fact]
    public void GroupAndElementTransformsCombine()
    {
        LevelPicture picture = ReadClean(
            "<g transform=\"translate(100 100)\"><path id=\"p\" transform=\"scale(2)\" d=\"M0 0L10 0\" stroke=\"#e8546b\" stroke-width=\"2\"/></g>");
        LevelPath path = Assert.Single(picture.Paths);
        Assert.Equal(Vector3.Zero, path.RiderPath[0]);
        AssertNear(new Vector3(0.8f, 0, 0), path.RiderPath[3]);
        // The stroke grows with the transform as well: 2 * 2 * 0.04 = 0.16.
        Assert.Equal(0.16f, path.StrokeWidth, 4);
    }

    /// <summary>
    /// Compares lengths rather than points, so the test does not depend on how a shape is cut into
    /// segments. The lengths array follows document order.
    /// </summary>
    [Fact]
    public void ShapesBecomePaths()
    {
        LevelPicture picture = ReadClean(
            "<circle id=\"c\" cx=\"100\" cy=\"100\" r=\"50\" stroke=\"#e8546b\"/>"
            + "<ellipse id=\"e\" cx=\"100\" cy=\"100\" rx=\"50\" ry=\"25\" stroke=\"#e8546b\"/>"
            + "<rect id=\"r\" x=\"50\" y=\"50\" width=\"100\" height=\"50\" rx=\"10\" stroke=\"#e8546b\"/>"
            + "<line id=\"l\" x1=\"0\" y1=\"100\" x2=\"200\" y2=\"100\" stroke=\"#e8546b\"/>"
            + "<polyline id=\"pl\" points=\"0,0 100,0 100,100\" stroke=\"#e8546b\"/>");
        var lengths = picture.Paths.Select(p => new VertexPath(p.RiderPath).Length).ToArray();
        const float s = 4f / 100f;
        Assert.Equal(2 * MathF.PI * 50 * s, lengths[0], 2);
        Assert.InRange(lengths[1], 242f * s, 243f * s); // ellipse perimeter ≈ 242.2
        // The corner radius of 10 shortens the sides to 80 and 30, and the four quarter corners
        // add up to one circle of radius 10. Only rx is given, so ry must follow it.
        Assert.Equal((2 * 80 + 2 * 30 + 2 * MathF.PI * 10) * s, lengths[2], 2);
        Assert.Equal(200 * s, lengths[3], 3);
        Assert.Equal(200 * s, lengths[4], 3);
        Assert.True(picture.Paths[0].RiderPath.IsClosed);
        // The polyline stays open, unlike the circle, although both are read from shape elements.
        Assert.False(picture.Paths[4].RiderPath.IsClosed);
    }

    /// <summary>
    /// The rider needs one unbroken path, so a straight segment bridges the gap from x = 60 to x =
    /// 140. That makes three segments of 10, 80 and 10 units, while the model still gets the two
    /// strokes apart.
    /// </summary>
    [Fact]
    public void SubpathsAreJoinedForTheRiderAndKeptForTheModel()
    {
        LevelPath path = Assert.Single(ReadClean("<path id=\"eyes\" d=\"M50 50h10M140 50h10\" stroke=\"#e8546b\"/>").Paths);
        Assert.Equal(2, path.Subpaths.Count);
        Assert.Equal(3, path.RiderPath.NumSegments);
        Assert.Equal((10 + 80 + 10) * 0.04f, new VertexPath(path.RiderPath).Length, 3);
    }

    /// <summary>
    /// Marker shapes carry no colour and still cause no error, because they are hints and not
    /// drawing paths. A group counts as a marker group by its id or by its inkscape:label.
    /// </summary>
    [Fact]
    public void MarkerGroupsBecomeHintsAndAreNotDrawn()
    {
        LevelPicture picture = ReadClean(
            "<g id=\"Outline\"><path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\"/></g>"
            + "<g id=\"Keys\"><circle id=\"k1\" cx=\"150\" cy=\"100\" r=\"5\"/></g>"
            + "<g inkscape:label=\"Obstacles\"><line id=\"o1\" x1=\"50\" y1=\"50\" x2=\"150\" y2=\"50\"/></g>"
            + "<g id=\"Camera\"><rect id=\"view\" x=\"50\" y=\"50\" width=\"100\" height=\"100\"/></g>");
        Assert.Single(picture.Paths);
        Assert.Equal("Key Obstacle Camera", string.Join(' ', picture.Hints.Select(h => h.Kind)));
        LevelHint key = picture.Hints[0];
        Assert.Equal("k1", key.Id);
        // The circle's centre is 50 units right of the picture's centre, and 50 * 0.04 = 2.
        AssertNear(new Vector3(2f, 0, 0), key.Position);
        Assert.Equal(0.2f, key.Radius, 4);
        Assert.Equal(2, picture.Hints[1].Points.Count);
        // The radius of a camera rect is half its side: 50 * 0.04 = 2.
        Assert.Equal(2f, picture.Hints[2].Radius, 4);
    }

    /// <summary>
    /// The text goes in unwrapped, since the fault is in the document itself and must stop the
    /// reading with one error. The first message includes the wording of the .NET XML parser.
    /// </summary>
    [Theory]
    [InlineData("<svg", "content/levels/test.svg: bad XML at line 1, column 5: Unexpected end of file while parsing Name has occurred")]
    [InlineData("<!DOCTYPE svg [<!ENTITY x \"y\">]><svg/>", "content/levels/test.svg: the DOCTYPE declares entities, which a level may not use (remove the DOCTYPE's [ … ] part)")]
    [InlineData("<html/>", "content/levels/test.svg: the root element is not <svg>")]
    public void BrokenFilesAreOneError(string text, string expected)
    {
        var report = new ContentReport();
        Assert.Null(SvgLevelReader.ReadText(text, File, TestPalette.Create(), report, 4f));
        Assert.Equal(expected, report.ToString());
    }

    /// <summary>
    /// Allows for float rounding in the fit, and reports both points on failure.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
