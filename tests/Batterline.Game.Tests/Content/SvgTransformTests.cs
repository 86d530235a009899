/*
 * Tests SvgTransform.Parse by sending one point through the parsed matrix, which checks the
 * meaning of the text and not the matrix entries. A second theory checks the messages for text it
 * refuses.
 */
using System.Numerics;
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Content;

public sealed class SvgTransformTests
{
    /// <summary>
    /// The transform written last acts first: "translate(10,0) scale(2)" takes (1,1) to (2,2) and
    /// then (12,2), while the reverse order gives (22,2). With three numbers rotate turns about a
    /// point: (10,0) about (10,10) goes to (20,10).
    /// </summary>
    [Theory]
    [InlineData("translate(10 5)", 1f, 1f, 11f, 6f)]
    [InlineData("translate(10)", 1f, 1f, 11f, 1f)]
    [InlineData("scale(2)", 1f, 3f, 2f, 6f)]
    [InlineData("scale(2,-1)", 1f, 3f, 2f, -3f)]
    [InlineData("rotate(90)", 1f, 0f, 0f, 1f)]
    [InlineData("rotate(90 10 10)", 10f, 0f, 20f, 10f)]
    [InlineData("matrix(1 0 0 1 5 7)", 1f, 1f, 6f, 8f)]
    [InlineData("matrix(0,1,-1,0,0,0)", 1f, 0f, 0f, 1f)]
    [InlineData("translate(10,0) scale(2)", 1f, 1f, 12f, 2f)]
    [InlineData("scale(2) translate(10,0)", 1f, 1f, 22f, 2f)]
    [InlineData("skewX(45)", 0f, 1f, 1f, 1f)]
    public void TransformListsApplyRightToLeft(string text, float x, float y, float ex, float ey)
    {
        Vector2 p = Vector2.Transform(new Vector2(x, y), SvgTransform.Parse(text));
        Assert.Equal(ex, p.X, 4);
        Assert.Equal(ey, p.Y, 4);
    }

    /// <summary>
    /// rotate takes an angle alone or an angle with both centre coordinates, so two numbers are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("spin(3)", "transform: unknown transform 'spin'")]
    [InlineData("rotate(1 2)", "transform: rotate does not take 2 numbers")]
    [InlineData("translate(1", "transform: missing ')' after 'translate' in 'translate(1'")]
    [InlineData("scale(a)", "transform: bad number 'a' in scale(…)")]
    public void BadTransformsAreReported(string text, string message) =>
        Assert.Equal(message, Assert.Throws<SvgFormatException>(() => SvgTransform.Parse(text)).Message);
}
