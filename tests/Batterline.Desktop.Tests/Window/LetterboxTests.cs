/*
 * Checks that Letterbox.Fit places the largest centred 540 by 960 shape in a window, and that the
 * resulting box maps window points back to game pixels.
 */
using System.Numerics;
using Batterline.Desktop.Window;

namespace Batterline.Desktop.Tests.Window;

public sealed class LetterboxTests
{
    /// <summary>
    /// At 1920 by 1080 the height is the limit: 1080 × 540 / 960 is 607.5, rounded to 608, which
    /// leaves (1920 - 608) / 2 = 656 on the left.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(270, 480, 0, 0, 270, 480)]
    public void TheGameKeepsItsPortraitShapeCentredInTheWindow(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, 540, 960);

        Assert.Equal((x, y, width, height), (box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void AWindowPointMapsToGamePixelsThroughTheBars()
    {
        var box = Letterbox.Fit(1920, 1080, 540, 960);

        Vector2 centre = box.ToGame(new Vector2(960, 540));
        Vector2 corner = box.ToGame(new Vector2(656, 0));

        Assert.Equal(270f, centre.X, 0.5f);
        Assert.Equal(480f, centre.Y, 0.5f);
        Assert.Equal(Vector2.Zero, corner);
        // x = 100 is inside the window but left of the box's edge at 656, so it falls on a bar.
        Assert.False(box.Contains(new Vector2(100, 500)));
    }
}
