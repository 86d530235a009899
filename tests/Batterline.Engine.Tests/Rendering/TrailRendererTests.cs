/*
 * Checks how a TrailRenderer gathers points behind a moving object, ages them out and starts
 * afresh after a jump. The tests move the trail from MakeTrail a little before each frame, then
 * read its points from the trail itself or from the host's RenderList.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Rendering;

public sealed class TrailRendererTests
{
    [Fact]
    public void ATrailNarrowsAndFadesWithAgeAndDropsPointsOlderThanItsTime()
    {
        TrailRenderer trail = null!;
        using var host = new HeadlessHost(_ => trail = MakeTrail());
        host.Start();
        for (int i = 0; i < 30; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            host.StepFrame();
        }

        StripPoint[] points = host.RenderList.StripPoints.ToArray();
        // Each move of 0.1 exceeds the minimum vertex distance of 0.01, so about one point per
        // frame is expected and none has yet aged out.
        Assert.InRange(points.Length, 28, 31);
        Assert.True(points[0].Width < points[^1].Width, "the oldest point is the narrowest");
        Assert.True(points[0].Color.A < points[^1].Color.A, "the oldest point is the faintest");

        trail.Emitting = false;
        // Longer than the trail's Time of 1 s, so even the newest point expires once emission has
        // stopped.
        host.StepSeconds(1.1f);
        Assert.Equal(0, trail.PositionCount);
        Assert.Empty(host.RenderList.Strips.ToArray());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MovingTheObjectFarOrActivatingItStartsAFreshTrailWithoutAStreak(bool teleport)
    {
        TrailRenderer trail = null!;
        using var host = new HeadlessHost(_ => trail = MakeTrail());
        host.Start();
        for (int i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            host.StepFrame();
        }
        if (!teleport)
        {
            trail.SceneObject.SetActive(false);
            trail.SceneObject.SetActive(true);
        }
        trail.Transform.Position = new Vector3(0f, 0f, 10f);
        host.StepFrame();

        // The old trail ended at x = 0.9, about 10 units away. A single point at the new place
        // shows that no segment joins the two.
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(new Vector3(0f, 0f, 10f), trail.GetPosition(0));
    }

    private static TrailRenderer MakeTrail()
    {
        TrailRenderer trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
        trail.Time = 1f;
        trail.StartWidth = 0.3f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.01f;
        return trail;
    }
}
