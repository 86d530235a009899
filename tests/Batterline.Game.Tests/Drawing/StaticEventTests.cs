/*
 * Reloads the scene under a running game and checks that the old rider no longer reacts when the
 * new one changes paths. The old rider's oldHit is set to a marker that a reaction to the event
 * would overwrite.
 */
using System.Numerics;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Drawing;

namespace Batterline.Game.Tests.Drawing;

/// <summary>The rider's events outlive a scene; a rider from a scene gone by must not hear them.</summary>
public sealed class StaticEventTests
{
    [Fact]
    public void ARiderOfAReloadedSceneStaysSilent()
    {
        using var run = RiderRun.Start(false,
            TestPath.Line(new Vector2(-1.5f, -1f), new Vector2(1.5f, -1f)),
            TestPath.Line(new Vector2(-1.5f, 1f), new Vector2(1.5f, 1f)));
        SplineRiderControll old = run.Rider;
        run.Host.ReloadScene();
        run.Host.StepFrame();
        GameManager.Ins.gameStarted = true;
        SplineRiderControll rider = Component.FindObjectOfType<SplineRiderControll>()!;
        Assert.NotSame(old, rider);
        var marker = new Vector3(7f, 7f, 7f);
        old.oldHit = marker;

        // The condition reads the new rider, while the run still supplies the host and the finger.
        run.HoldUntil(() => rider.splineCounter == 1 && !rider.changeLanes);

        Assert.Equal(Vector3.Zero, rider.oldHit);
        Assert.Equal(marker, old.oldHit);
    }
}
