/*
 * Feeds small SVG level pictures through SvgLevelReader and then ObstacleMarkers, and compares the
 * placements and the report text. Read wraps the given markers in the "Obstacles" group beside one
 * fixed path, and Group builds a single marked group with the id "o". Both readers write to the
 * same ContentReport, which Read hands back so that a test can check the placements and the
 * messages together.
 */
using System.Numerics;
using Batterline.Engine.Content;
using Batterline.Game.Content;
using Batterline.Game.Obstacles;
using Batterline.Game.Tests.Content;

namespace Batterline.Game.Tests.Obstacles;

/// <summary>Obstacle markers in a level picture: what a sound one gives, and the exact text a designer reads for each fault.</summary>
public sealed class ObstacleMarkersTests
{
    private const string File = "content/levels/test.svg";
    /// <summary>
    /// The path starts at (20, 100). The row for an end on the rider's start puts its marker at
    /// (22, 102), about 2.8 picture units away, which still counts as sitting on it.
    /// </summary>
    private const string Path = "<path id=\"p\" d=\"M20 100L180 100\" stroke=\"#e8546b\"/>";

    private static IReadOnlyList<ObstaclePlacement> Read(string obstacles, out ContentReport report)
    {
        report = new ContentReport();
        LevelPicture picture = SvgLevelReader.ReadText(TestPalette.Svg(Path + "<g id=\"Obstacles\">" + obstacles + "</g>"), File, TestPalette.Create(), report, panRadius: 4f)!;
        // The picture itself must be clean at this point, so whatever a test later finds in the
        // report came from the obstacle markers.
        Assert.Equal("", report.ToString());
        return ObstacleMarkers.Read(picture, report);
    }

    private static string Group(string attributes, string ends) => $"<g id=\"o\" {attributes}>{ends}</g>";

    private const string BothEnds = "<circle data-end=\"from\" cx=\"50\" cy=\"50\" r=\"3\"/><circle data-end=\"to\" cx=\"150\" cy=\"50\" r=\"3\"/>";

    [Fact]
    public void AMarkedGroupGivesItsKindEndsSpeedAndPause()
    {
        ObstaclePlacement o = Assert.Single(Read(Group("data-obstacle=\"slide\" data-speed=\"1.5\" data-pause=\"0.25\"", BothEnds), out ContentReport report));
        Assert.Equal("", report.ToString());
        Assert.Equal(ObstacleKind.Slide, o.Kind);
        Assert.Equal(1.5f, o.Speed);
        Assert.Equal(0.25f, o.Pause);
        // 25 picture units make one world unit around a centre at 100: x 50 gives (50 - 100) / 25
        // = -2 and x 150 gives 2. Picture y grows downwards, so y 50 lies above the centre and
        // becomes z 2.
        Assert.True(Vector3.Distance(new Vector3(-2f, 0f, 2f), o.From) < 1e-3f, $"from {o.From}");
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 2f), o.To) < 1e-3f, $"to {o.To}");
    }

    [Fact]
    public void AStillObstacleNeedsOnlyItsFromEnd()
    {
        ObstaclePlacement o = Assert.Single(Read(Group("data-obstacle=\"still\"", "<circle data-end=\"from\" cx=\"50\" cy=\"50\" r=\"3\"/>"), out ContentReport report));
        Assert.Equal("", report.ToString());
        // A speed that is not given stays null and does not become 0, so later code can tell the
        // two apart. The missing "to" end takes the value of "from", which only passes because the
        // kind is still; a spin without it is a fault.
        Assert.Null(o.Speed);
        Assert.Equal(o.From, o.To);
    }

    [Theory]
    [InlineData("data-obstacle=\"zoom\"", BothEnds,
        "content/levels/test.svg: <g id=\"o\">: unknown obstacle type \"zoom\"; the types are slide, stretch, pulse, surprise, sway, spin, half-turn, quarter-turn, swing, still, chase")]
    [InlineData("data-obstacle=\"spin\"", "<circle data-end=\"from\" cx=\"50\" cy=\"50\" r=\"3\"/>",
        "content/levels/test.svg: <g id=\"o\">: obstacle has no \"to\" end marker")]
    [InlineData("data-obstacle=\"spin\"", "<circle data-end=\"to\" cx=\"50\" cy=\"50\" r=\"3\"/>",
        "content/levels/test.svg: <g id=\"o\">: obstacle has no \"from\" end marker")]
    [InlineData("data-obstacle=\"slide\" data-speed=\"fast\"", BothEnds,
        "content/levels/test.svg: <g id=\"o\">: speed \"fast\" is not a number")]
    [InlineData("data-obstacle=\"slide\" data-pause=\"-1\"", BothEnds,
        "content/levels/test.svg: <g id=\"o\">: pause -1 is negative")]
    [InlineData("data-obstacle=\"slide\"", "<circle data-end=\"from\" cx=\"22\" cy=\"102\" r=\"3\"/><circle data-end=\"to\" cx=\"150\" cy=\"50\" r=\"3\"/>",
        "content/levels/test.svg: <g id=\"o\">: the \"from\" end sits on the start of <path id=\"p\"> (path 1); the rider starts there")]
    [InlineData("data-obstacle=\"slide\"", "<circle data-end=\"from\" cx=\"50\" cy=\"50\" r=\"3\"/><circle data-end=\"to\" cx=\"50\" cy=\"50\" r=\"3\"/>",
        "content/levels/test.svg: <g id=\"o\">: the \"from\" and \"to\" ends are the same point")]
    public void FaultyMarkersAreReportedWithFileAndGroupAndLeftOut(string attributes, string ends, string expected)
    {
        // Each row breaks one rule in a group that is otherwise sound. The whole report is
        // compared, so a second message for the same fault would fail the row too.
        IReadOnlyList<ObstaclePlacement> placements = Read(Group(attributes, ends), out ContentReport report);
        Assert.Equal(expected, report.ToString());
        Assert.Empty(placements);
    }

    [Fact]
    public void AShapeOutsideAnObstacleGroupIsReported()
    {
        // Only the report matters here, so the returned placements are ignored.
        Read("<circle id=\"lost\" cx=\"50\" cy=\"50\" r=\"3\"/>", out ContentReport report);
        Assert.Equal("content/levels/test.svg: <circle id=\"lost\">: obstacle marker is not inside an obstacle group (a <g> with data-obstacle)", report.ToString());
    }
}
