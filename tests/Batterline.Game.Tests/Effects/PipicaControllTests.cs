/*
 * Rides a dispenser over two straight test paths on a headless host and checks it in three
 * situations: pouring and release, the end of the drawing, and death. Each test starts its own
 * RiderRun, finds the live PipicaControll, brings the game into one state and then steps simulated
 * time before it asserts. The steps matter because the moves, the flash and the falls play out
 * over frames, not at the call that starts them.
 */
using System.Numerics;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Effects;
using Batterline.Game.Tests.Drawing;

namespace Batterline.Game.Tests.Effects;

/// <summary>The dispenser on the rider: it dips while pouring, blips on release, ends in its basket and falls apart on death.</summary>
public sealed class PipicaControllTests
{
    /// <summary>
    /// Both paths are 4 units long, from x = -2 to x = 2, and the second lies 1.3 higher than the
    /// first.
    /// </summary>
    private static readonly TestPath s_path = TestPath.Line(new Vector2(-2f, -0.5f), new Vector2(2f, -0.5f));
    private static readonly TestPath s_next = TestPath.Line(new Vector2(-2f, 0.8f), new Vector2(2f, 0.8f));

    [Fact]
    public void ItShowsTheChosenModelDipsWhilePouringAndBlipsWhiteWhenTheFingerLifts()
    {
        using var run = RiderRun.Start(false, s_path, s_next);
        PipicaControll pipica = Component.FindObjectOfType<PipicaControll>()!;
        PipicaModelSelector selector = Component.FindObjectOfType<PipicaModelSelector>()!;
        Assert.True(selector.Model("00")!.ActiveSelf, "the default dispenser shows");
        Assert.False(selector.Model("01")!.ActiveSelf);
        Assert.Null(selector.Model("0x"));
        Assert.Null(selector.Model("09"));

        // Stopping just past 1 of the path's 4 units keeps the check in the middle of a pour.
        run.HoldUntil(() => run.Rider.distanceTravelled > 1f);
        Assert.True(Vector3.Distance(pipica.Transform.LocalPosition, pipica.pipicaDownPosition) < 0.05f, "down while pouring");
        Assert.True(pipica.pourStream!.ActiveSelf);

        run.Host.Pointer.Up();
        // A single frame, because the flash is short-lived: two seconds later the same material
        // must have left white again.
        run.Host.StepFrame();
        Material colour = pipica.pipicaColor!.GetComponent<MeshRenderer>()!.Material;
        Assert.True(Color.SquaredDistance(colour.Color, Color.White) < 0.05f, "a release flashes the colour white");
        run.Host.StepSeconds(2f);
        Assert.False(pipica.pourStream.ActiveSelf);
        Assert.True(Vector3.Distance(pipica.Transform.LocalPosition, pipica.pipicaUpPosition) < 0.05f, "up when the finger is up");
        Assert.NotEqual(Color.White, colour.Color);
    }

    [Fact]
    public void WhenTheDrawingIsDoneItFliesToTheBasketAndDropsItsBottleIn()
    {
        using var run = RiderRun.Start(false, s_path, s_next);
        PipicaControll pipica = Component.FindObjectOfType<PipicaControll>()!;
        Transform basket = pipica.finalPlace!;
        Transform bottle = pipica.Transform.GetChild(0);

        // Setting the phase by hand ends the drawing without riding both paths.
        GameManager.Ins.GamePhase = 1;
        run.Host.StepSeconds(1.2f);
        Assert.True(pipica.arrived && pipica.doneArrived);
        Assert.NotNull(bottle.SceneObject.GetComponent<Rigidbody>());
        // Arrival only gives the bottle its Rigidbody; these seconds let it fall and come to rest.
        run.Host.StepSeconds(3f);
        // It lies inside the basket: above its floor, within its walls.
        Bounds floor = basket.Parent!.Find("BasketFloor")!.SceneObject.GetComponent<BoxCollider>()!.Bounds;
        Vector3 at = bottle.Position;
        Assert.True(at.X > floor.Min.X && at.X < floor.Max.X && at.Z > floor.Min.Z && at.Z < floor.Max.Z && at.Y > floor.Min.Y,
            $"the bottle lies at {at}, the basket floor spans {floor.Min} to {floor.Max}");
    }

    [Fact]
    public void OnDeathItsCapFallsOffAsABody()
    {
        using var run = RiderRun.Start(false, s_path, s_next);
        PipicaControll pipica = Component.FindObjectOfType<PipicaControll>()!;
        // Taken before the death, because the cap then loses its parent and can no longer be
        // reached as child 1.
        Transform cap = pipica.Transform.GetChild(1);
        float startHeight = cap.Position.Y;

        GameManager.Ins.Death();
        run.Host.StepSeconds(1f);

        Assert.Null(cap.Parent);
        Assert.NotNull(cap.SceneObject.GetComponent<Rigidbody>());
        Assert.True(cap.Position.Y < startHeight - 0.3f, "the cap fell");
    }
}
