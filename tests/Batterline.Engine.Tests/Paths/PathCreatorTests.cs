/*
 * Checks in one headless scene when a PathCreator raises its update event, when it replaces its
 * sampled path, and that the path follows the object's transform.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Paths;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Paths;

public sealed class PathCreatorTests
{
    [Fact]
    public void RebuildRaisesTheEventAndUsesTheNewPoints()
    {
        PathCreator creator = null!;
        using var host = new HeadlessHost(_ =>
        {
            var o = new SceneObject("Path");
            o.Transform.Position = new Vector3(30, 1, 0);
            creator = o.AddComponent<PathCreator>();
        });
        host.Start();
        var bezier = BezierPath.FromPolyline(new[] { Vector3.Zero, new Vector3(0, 0, 4) });
        int raised = 0;
        creator.pathUpdated += () => raised++;
        creator.bezierPath = bezier;
        Assert.Equal(1, raised);
        Assert.Equal(new Vector3(30, 1, 2), creator.path.GetPointAtDistance(2f));

        // The end anchor moves to 8, and handles at one and two thirds of that (8/3 and 16/3) keep
        // the segment straight, so its length is exactly 8.
        bezier[3] = new Vector3(0, 0, 8);
        bezier[2] = new Vector3(0, 0, 16f / 3f);
        bezier[1] = new Vector3(0, 0, 8f / 3f);
        creator.TriggerPathUpdate();
        Assert.Equal(2, raised);
        Assert.Equal(8f, creator.path.Length, 4);

        // The event does not imply a new path: with unchanged points the count still rises to 3,
        // but the instance stays the same.
        VertexPath same = creator.path;
        creator.TriggerPathUpdate();
        Assert.Equal(3, raised);
        Assert.Same(same, creator.path);

        // Moving the object needs no trigger.
        creator.Transform.Position = new Vector3(0, 0, 0);
        Assert.Equal(new Vector3(0, 0, 2), creator.path.GetPointAtDistance(2f));
    }
}
