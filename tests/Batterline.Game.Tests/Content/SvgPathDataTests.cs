/*
 * Tests SvgPathData.Parse, which turns the text of a d attribute into subpaths made of cubic
 * segments. Anchors flattens a result into a short string, so commands and number syntax can be
 * checked in one line each. Arcs are measured against their circle instead, with Cubic computing
 * points on the curve. The last theory checks the messages for malformed data.
 */
using System.Globalization;
using System.Numerics;
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Content;

public sealed class SvgPathDataTests
{
    /// <summary>Anchors of every subpath, "x,y" joined by spaces, subpaths by " | ", closed ones marked "Z".</summary>
    private static string Anchors(string data)
    {
        var parts = new List<string>();
        foreach (SvgSubpath sub in SvgPathData.Parse(data))
        {
            var anchors = new List<string>();
            // Points hold an anchor, two control points, the next anchor and so on, so a step of
            // three visits the anchors only.
            for (int i = 0; i < sub.Points.Count; i += 3)
            {
                Vector2 p = sub.Points[i];
                anchors.Add(string.Create(CultureInfo.InvariantCulture, $"{Round(p.X)},{Round(p.Y)}"));
            }
            parts.Add(string.Join(' ', anchors) + (sub.IsClosed ? " Z" : ""));
        }
        return string.Join(" | ", parts);
    }

    /// <summary>
    /// Replaces negative zero by plain zero, because -0 compares equal to 0 but prints as "-0" and
    /// would break the string comparison.
    /// </summary>
    private static float Round(float v)
    {
        float r = MathF.Round(v, 3);
        return r == 0f ? 0f : r;
    }

    /// <summary>
    /// Pairs after M without a letter are lines, relative ones after m: "m1 1 2 2 3 3" gives 1,1
    /// then 3,3 then 6,6. A second dot starts a new number, so "1e-2.5" reads as 0.01 and 0.5. Z
    /// adds the start point as a last anchor, and a drawing command after it opens a new subpath
    /// there.
    /// </summary>
    [Theory]
    [InlineData("M0,0L10-5", "0,0 10,-5")]
    [InlineData("M 0 0 L 10 0 L 10 10 Z", "0,0 10,0 10,10 0,0 Z")]
    [InlineData("m1 1 l2 0 2 0", "1,1 3,1 5,1")]
    [InlineData("M1 1 2 2 3 3", "1,1 2,2 3,3")]
    [InlineData("m1 1 2 2 3 3", "1,1 3,3 6,6")]
    [InlineData("M0 0H10V5h-2v-1", "0,0 10,0 10,5 8,5 8,4")]
    [InlineData("M1e1,2E-1l1e-2.5", "10,0.2 10.01,0.7")]
    [InlineData("M.5.5.5.5", "0.5,0.5 0.5,0.5")]
    [InlineData("M0 0C0 5 5 10 10 10S20 5 20 0", "0,0 10,10 20,0")]
    [InlineData("M0 0c0 5 5 10 10 10s10-5 10-10", "0,0 10,10 20,0")]
    [InlineData("M0 0Q5 10 10 0T20 0", "0,0 10,0 20,0")]
    [InlineData("M0 0q5 10 10 0t10 0", "0,0 10,0 20,0")]
    [InlineData("M0 0L10 0ZL0 10", "0,0 10,0 0,0 Z | 0,0 0,10")]
    [InlineData("M0 0 10 0z m5 5 l1 1", "0,0 10,0 0,0 Z | 5,5 6,6")]
    [InlineData("M+1-1L+2+2", "1,-1 2,2")]
    public void PathDataGivesTheExpectedAnchors(string data, string expected) =>
        Assert.Equal(expected, Anchors(data));

    /// <summary>
    /// The first three rows are half circles of radius 10 around the origin, and the sweep flag
    /// decides whether they pass through (0,10) or (0,-10). NaN marks the row that checks only the
    /// end point.
    /// </summary>
    [Theory]
    [InlineData("M10 0A10 10 0 0 1 -10 0", 0f, 10f)]
    [InlineData("M10 0A10 10 0 0 0 -10 0", 0f, -10f)]
    [InlineData("M10 0a10 10 0 1 1 -20 0", 0f, 10f)]
    [InlineData("M10 0A10 10 0 0110 10", float.NaN, float.NaN)]
    public void ArcsLieOnTheirCircle(string data, float midX, float midY)
    {
        List<SvgSubpath> subs = SvgPathData.Parse(data);
        SvgSubpath sub = Assert.Single(subs);
        if (float.IsNaN(midX))
        {
            // Flags written without separators: large 0, sweep 1, then the end point.
            Assert.Equal(new Vector2(10, 10), sub.End);
            return;
        }
        Assert.Equal(new Vector2(-10, 0), sub.End);
        // A half circle is cut into two quarter segments, so the anchor at index 3 is the middle
        // of the arc.
        Assert.Equal(2, sub.SegmentCount);
        Vector2 mid = sub.Points[3];
        Assert.Equal(midX, mid.X, 3);
        Assert.Equal(midY, mid.Y, 3);
        for (int s = 0; s < sub.SegmentCount; s++)
        {
            // The step of 0.125 is exact in binary, so the loop reaches t = 1 and includes the end
            // of the segment.
            for (float t = 0f; t <= 1f; t += 0.125f)
            {
                Vector2 p = Cubic(sub, s, t);
                // A cubic only approximates a circle, hence a band around 10 and not an exact
                // radius.
                Assert.InRange(p.Length(), 9.97f, 10.03f);
            }
        }
    }

    /// <summary>
    /// Evaluates the Bernstein form of a cubic. Neighbouring segments share an anchor, so segment 1
    /// uses points 3 to 6.
    /// </summary>
    private static Vector2 Cubic(SvgSubpath sub, int segment, float t)
    {
        int i = segment * 3;
        float u = 1 - t;
        return u * u * u * sub.Points[i] + 3 * u * u * t * sub.Points[i + 1] + 3 * u * t * t * sub.Points[i + 2] + t * t * t * sub.Points[i + 3];
    }

    /// <summary>
    /// Positions count from 1, and data that ends too early is reported one past its last
    /// character: "M0 0 L10" has 8 characters and gives 9. After M the reader expects implied line
    /// pairs, so an unknown letter such as K is reported as a missing number for 'L'.
    /// </summary>
    [Theory]
    [InlineData("L10 10", "path data must start with a move command (M), found 'L10' at character 1")]
    [InlineData("M0 0 L10 x", "expected a number for 'L', found 'x' at character 10")]
    [InlineData("M0 0 L10", "expected a number for 'L', but the data ends at character 9")]
    [InlineData("M0 0 A5 5 0 2 0 10 10", "expected an arc flag (0 or 1) for 'A', found '2' at character 13")]
    [InlineData("M0 0 K10 10", "expected a number for 'L', found 'K10' at character 6")]
    [InlineData("M0 0Z 5", "expected a command after Z, found '5' at character 7")]
    public void BadPathDataNamesTheOffendingToken(string data, string message)
    {
        var e = Assert.Throws<SvgFormatException>(() => SvgPathData.Parse(data));
        Assert.Equal(message, e.Message);
    }
}
