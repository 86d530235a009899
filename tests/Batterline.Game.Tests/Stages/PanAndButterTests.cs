/*
 * Checks what the first touch does to the hovering pan and the melting butter. The pan test runs
 * in the full kitchen and follows PanLevitate from its hover to its rest, along with the painting
 * event and the pan's animator. The butter test builds a two-object scene in which ButterSlide
 * shrinks the knob and in the end switches off the butter itself.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Stages;
using Batterline.Game.Tests.Drawing;

namespace Batterline.Game.Tests.Stages;

public sealed class PanAndButterTests
{
    private static readonly Vector2 s_touch = new(270f, 600f);

    [Fact]
    public void TheFirstTouchSettlesTheHoveringPanAndStartsThePaintingOnce()
    {
        using var run = RiderRun.Start(false, TestPath.Line(new Vector2(-1f, 0f), new Vector2(1f, 0f)));
        using EventCounter started = run.Host.Count<GameManager.PaintingStarted>(h => GameManager.OnPaintingStartedHandler += h, h => GameManager.OnPaintingStartedHandler -= h);
        // The kitchen's own pan hovers, lowered from where it rests, until the first touch lifts it into place.
        PanLevitate hover = Component.FindObjectOfType<PanLevitate>()!;
        SceneObject pan = hover.SceneObject;
        run.Host.StepFrames(10);
        Assert.False(hover.stopLevitation);
        Assert.True(pan.Transform.Position.Y < hover.leanToPosition.Y - 0.05f, "the pan hovers below its rest");
        Assert.False(hover.GetComponent<Engine.Animation.Animator>()!.Enabled);

        run.Host.Pointer.Tap(s_touch);
        Assert.True(hover.stopLevitation);
        // This second tap comes before the 0.3 s wait for the pan to settle, and must not raise
        // the painting event again.
        run.Host.Pointer.Tap(s_touch);
        run.Host.StepSeconds(0.3f);

        Assert.Equal(1, started.Value);
        Assert.True(MathF.Abs(pan.Transform.Position.Y - hover.leanToPosition.Y) < 1e-4f);
        Assert.True(hover.GetComponent<Engine.Animation.Animator>()!.Enabled, "the pan's animator takes over once it rests");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheButterGoesAtTheFirstTouchOrOnceItHasMelted(bool touch)
    {
        using var host = new HeadlessHost(_ =>
        {
            var butter = new SceneObject("Butter");
            butter.Transform.Position = new Vector3(0f, 1.2f, 0f);
            var knob = new SceneObject("Knob", butter.Transform);
            butter.AddComponent<ButterSlide>().theButter = knob;
        });
        host.StepSeconds(1f);
        SceneObject butter = Component.Find("Butter")!;
        // Being active after 1 s shows that melting takes longer than that, so in the touch case
        // it is the tap that removes the butter.
        Assert.True(butter.ActiveSelf);
        Assert.True(butter.FindChild("Knob")!.Transform.LocalScale.X < 1f, "the butter melts");

        if (touch)
        {
            host.Pointer.Tap(s_touch);
        }
        else
        {
            // One second has already gone by, so a whole MeltSeconds more ends well past the melt.
            host.StepSeconds(ButterSlide.MeltSeconds);
        }

        Assert.False(butter.ActiveSelf);
    }
}
