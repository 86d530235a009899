/*
 * Checks the plain geometry under the UI: placing a rect from its anchors, turning rotation and
 * scale into a 2D matrix, scaling a canvas to the screen and testing whether a point is inside.
 * The calls are static and need no host, so each case is just input and expected output. The cases
 * take y as growing downwards, so an anchor of y = 0 is the top edge.
 */
using System.Numerics;
using Batterline.Engine.UI;

namespace Batterline.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The seventh vector is the expected pivot position. The expected size is not listed, as the
    /// test works it out from the other columns.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // parent, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → pivot position, size
        { new(540, 960), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 80), new(270, 480) },
        { new(540, 960), Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 30), new(100, 50), new(20, 30) },
        { new(540, 960), Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new(530, 950) },
        // Stretched over the parent with a 10-unit margin on every side.
        { new(540, 960), Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new(270, 480) },
        // Stretched across the top edge, 100 tall.
        { new(600, 960), new(0, 0), new(1, 0), new(0.5f, 0), new(0, 5), new(0, 100), new(300, 5) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void PlacesThePivotAndSizeFromTheAnchors(
        Vector2 parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Vector2 expectedPivot)
    {
        var (at, size) = RectLayout.Place(parent, anchorMin, anchorMax, pivot, anchored, sizeDelta);

        Assert.Equal(expectedPivot, at);
        // The size is the anchor span times the parent, plus sizeDelta. The margin row gives (540,
        // 960) − (20, 20) = (520, 940); where both anchors are equal the span is zero and
        // sizeDelta is the whole size.
        Assert.Equal((anchorMax - anchorMin) * parent + sizeDelta, size);
    }

    [Fact]
    public void PositiveRotationTurnsCounterClockwiseOnScreen()
    {
        Matrix3x2 m = RectLayout.Linear(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), Vector3.One);

        Vector2 right = Vector2.Transform(Vector2.UnitX, m);

        // +x turned a quarter counter-clockwise points up the screen, which is −y here.
        Assert.Equal(0f, right.X, 5);
        Assert.Equal(-1f, right.Y, 5);
    }

    [Fact]
    public void ScaleStretchesAlongTheElementsAxes()
    {
        Matrix3x2 m = RectLayout.Linear(Quaternion.Identity, new Vector3(2f, 3f, 1f));

        Assert.Equal(new Vector2(2f, 3f), Vector2.Transform(Vector2.One, m));
    }

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1920, 2f)]
    [InlineData(270, 480, 0.5f)]
    public void ScaleFactorFollowsTheScreenAtTheReferenceAspect(float width, float height, float expected)
    {
        // Width and height ratios agree in these rows, for example 1080 / 540 = 1920 / 960 = 2, so
        // the blend weight of 0.5 does not affect the result.
        Assert.Equal(expected, RectLayout.ScaleFactor(new Vector2(width, height), new Vector2(540, 960), 0.5f), 4);
    }

    [Fact]
    public void ScaleFactorBlendsWidthAndHeightForOtherAspects()
    {
        // Twice as wide, same height: matching width alone gives 2, height alone 1, halfway in log space √2.
        Assert.Equal(MathF.Sqrt(2f), RectLayout.ScaleFactor(new Vector2(1080, 960), new Vector2(540, 960), 0.5f), 4);
        // A weight of 1 follows the height alone: 960 / 960 = 1.
        Assert.Equal(1f, RectLayout.ScaleFactor(new Vector2(1080, 960), new Vector2(540, 960), 1f), 4);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(-50f, -20f, true)]
    [InlineData(50f, 20f, true)]
    [InlineData(50.1f, 0f, false)]
    [InlineData(0f, -20.1f, false)]
    public void ContainsTheRectAroundItsPivot(float x, float y, bool inside)
    {
        // The point is relative to the pivot, here the centre, so the limits are ±50 and ±20. The
        // edge itself counts as inside: 50 passes and 50.1 does not.
        Assert.Equal(inside, RectLayout.Contains(new Vector2(x, y), new Vector2(100, 40), new Vector2(0.5f, 0.5f)));
    }
}
