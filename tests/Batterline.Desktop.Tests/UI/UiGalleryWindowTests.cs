/*
 * Runs the interface gallery demo for 30 frames and checks single pixels of its pie timer and
 * filled bar against the expected colours. Positions and most colours come from UiGallery, so the
 * test follows the layout if it moves. Around turns a clock angle into an offset from the timer's
 * centre, and AssertNear compares the pixel there within a tolerance.
 */
using System.Numerics;
using Batterline.Desktop.UI;

namespace Batterline.Desktop.Tests.UI;

public sealed class UiGalleryWindowTests
{
    [Fact]
    public void TheGalleryDrawsItsPieTimerAndFilledBarWhereTheyAre()
    {
        ProgramRunner.RequireDisplay();
        string file = ProgramRunner.TempFile("gallery.png");

        var result = ProgramRunner.Run(
            new[] { "--data", Path.GetDirectoryName(file)!, "--demo", "ui", "--screenshot", file, "--frames", "30" },
            TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        PngFile png = PngFile.Read(file);
        // Half a second in, the timer has swept about 158° clockwise from the top and the bar is about 70 % full.
        Vector2 c = UiGallery.TimerCentre;
        AssertNear(png, c + Around(30f, 40f), UiGallery.Mint, "inside the sweep");
        // 120° lies beyond the first quarter but short of the 158° swept, so a pie that stops at
        // 90° fails here.
        AssertNear(png, c + Around(120f, 40f), UiGallery.Mint, "inside the sweep, past the quarter");
        AssertNear(png, c + Around(250f, 40f), UiGallery.Cream, "outside the sweep");
        Vector4 bar = UiGallery.Bar;
        // The bar's vector holds left, top, width and height in X, Y, Z and W, so this point is 30
        // pixels in from the left at half height.
        AssertNear(png, new Vector2(bar.X + 30f, bar.Y + bar.W * 0.5f), UiGallery.Strawberry, "the filled part of the bar");
        AssertNear(png, new Vector2(bar.X + bar.Z - 25f, bar.Y + bar.W * 0.5f), new Engine.Rendering.Color(0.85f, 0.76f, 0.64f), "the empty part of the bar");
    }

    private static Vector2 Around(float degreesClockwiseFromUp, float radius)
    {
        float r = degreesClockwiseFromUp * MathF.PI / 180f;
        // Picture rows grow downwards, so up is a negative cosine: 0° gives (0, -radius) and 90°
        // gives (radius, 0).
        return new Vector2(MathF.Sin(r), -MathF.Cos(r)) * radius;
    }

    private static void AssertNear(PngFile png, Vector2 at, Engine.Rendering.Color expected, string what)
    {
        var (r, g, b) = png[(int)at.X, (int)at.Y];
        var (er, eg, eb, _) = expected.ToBytes();
        // The differences of the three channels are added up, so being 15 off in each gives 45 and
        // fails.
        int distance = Math.Abs(r - er) + Math.Abs(g - eg) + Math.Abs(b - eb);
        Assert.True(distance < 40, $"{what} at {at}: ({r},{g},{b}), expected about ({er},{eg},{eb})");
    }
}
