/*
 * Traces three horizontal lines with a held finger and watches the rider's roads list as
 * splineCounter goes from 0 to 2. Strips are added as paths come up and are switched off rather
 * than removed, so the old ones stay in the list for checking.
 */
using System.Numerics;
using Batterline.Engine.Scene;

namespace Batterline.Game.Tests.Drawing;

/// <summary>The guide strip shows the path to trace: one per path, the previous one hidden, none on the last.</summary>
public sealed class GuideStripTests
{
    private static readonly TestPath[] s_level =
    {
        TestPath.Line(new Vector2(-1.5f, -1f), new Vector2(1.5f, -1f)),
        TestPath.Line(new Vector2(-1.5f, 0f), new Vector2(1.5f, 0f)),
        TestPath.Line(new Vector2(-1.5f, 1f), new Vector2(1.5f, 1f)),
    };

    [Fact]
    public void EachPathShowsItsOwnStripAndTheLastPathShowsNone()
    {
        using var run = RiderRun.Start(false, s_level);
        List<SceneObject> roads = run.Rider.roads;
        Assert.Single(roads);
        Assert.True(roads[0].ActiveInHierarchy);

        run.HoldUntil(() => run.Rider.splineCounter == 1);
        Assert.Equal(2, roads.Count);
        Assert.False(roads[0].ActiveSelf);
        Assert.True(roads[1].ActiveSelf);
        Assert.True(roads[1].Transform.Position.Y < roads[0].Transform.Position.Y, "later strips lie lower");
        Assert.Same(run.Rider.splinePaths[1].SceneObject, roads[1].Transform.Parent!.SceneObject);

        // HoldUntil left the finger down, so the rider goes on drawing without a new press.
        run.Host.RunUntil(() => run.Rider.splineCounter == 2, 10f);
        // Three paths make two strips: the third adds none.
        Assert.Equal(2, roads.Count);
        Assert.All(roads, road => Assert.False(road.ActiveSelf));
    }
}
