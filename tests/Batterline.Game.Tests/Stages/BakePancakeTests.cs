/*
 * Checks how a pancake's colour changes while it bakes and when it is flipped. Model builds a
 * small scene with one renderer and one BakePancake in a headless host, and the tests step that
 * host and read the renderer's material colour. StartBaking waits and then fades from batter to
 * baked, while RevertColorOnFlip jumps to white and fades from there. ColorFade.Step is also
 * tested alone, for ending exactly on its target.
 */
using Batterline.Engine.Hosting;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Stages;

namespace Batterline.Game.Tests.Stages;

public sealed class BakePancakeTests
{
    private static readonly Color s_batter = new(0.95f, 0.83f, 0.55f);
    private static readonly Color s_baked = new(0.7f, 0.45f, 0.2f);

    [Fact]
    public void BrowningStartsAfterItsDelayAndEndsExactlyOnTheBakedColour()
    {
        using var host = Model(out Func<(BakePancake Bake, MeshRenderer Renderer)> find);
        var (bake, renderer) = find();
        bake.StartBaking();
        // The colour must not have moved after 0.75 s, so the delay before browning is longer than
        // that.
        host.StepSeconds(0.75f);
        Assert.Equal(s_batter, renderer.Material.Color);

        // Waiting for the fade to begin makes the next second count from its start and not from
        // StartBaking.
        host.RunUntil(() => bake.IsFading, 1f);
        host.StepSeconds(1f);
        // The share of the way from batter to baked, measured on red: 0 at 0.95 and 1 at 0.7. The
        // accepted band of 0.6 to 0.66 means a red between 0.8 and 0.785 after one second.
        float covered = 1f - (renderer.Material.Color.R - s_baked.R) / (s_batter.R - s_baked.R);
        Assert.InRange(covered, 0.6f, 0.66f);

        host.RunUntil(() => !bake.IsFading, 60f);
        Assert.Equal(s_baked, renderer.Material.Color);
    }

    /// <summary>
    /// At 0.3 s the browning is still waiting, as the test above shows no change by 0.75 s. The
    /// flip must then end on the baked colour without the browning ever having run.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    public void TheFlipFlashesWhiteAndFadesToTheBrownedSideItTurnsUp(float flipAfter)
    {
        using var host = Model(out Func<(BakePancake Bake, MeshRenderer Renderer)> find);
        var (bake, renderer) = find();
        bake.StartBaking();
        host.StepSeconds(flipAfter);

        bake.RevertColorOnFlip();
        // Read before another frame is stepped, so it is the flash itself and not a later point of
        // the fade.
        Color flash = renderer.Material.Color;
        Assert.True(flash.R > 0.99f && flash.G > 0.97f && flash.B > 0.93f, $"the flash starts at white, got {flash}");
        host.RunUntil(() => !bake.IsFading, 10f);
        // The side that lay in the pan comes up: browned, however early the flip came.
        Assert.Equal(s_baked, renderer.Material.Color);

        // A browning still waiting when the flip came never starts afterwards.
        host.StepSeconds(2f);
        Assert.Equal(s_baked, renderer.Material.Color);
    }

    [Fact]
    public void AFadeWithATinyFactorStillEndsOnItsTarget()
    {
        var current = new Color(0f, 0f, 0f);
        var target = new Color(1f, 0.5f, 0.25f);
        int steps = 0;
        // With so small a factor, a plain step towards 1 gets too small to change a float at
        // roughly 0.0003 from the target and would stall there. The step limit turns such a stall
        // into a failure instead of an endless loop.
        while (!Color.Approximately(current, target) && steps < 1_000_000)
        {
            current = ColorFade.Step(current, target, 1e-4f);
            steps++;
        }

        // The loop already stops when the colours are nearly equal; this asks for the exact
        // target.
        Assert.Equal(target, current);
        Assert.True(steps < 1_000_000);
        Assert.Equal(current, ColorFade.Step(current, target, 0f));
    }

    /// <summary>
    /// Returns a running host that the caller must dispose. The component is looked up when find is
    /// called, not when it is handed out.
    /// </summary>
    private static HeadlessHost Model(out Func<(BakePancake, MeshRenderer)> find)
    {
        var host = new HeadlessHost(_ =>
        {
            var model = new SceneObject("Pancake");
            MeshRenderer renderer = model.AddComponent<MeshRenderer>();
            renderer.SharedMaterials = new[] { new Material("Batter", s_batter), new Material("Path", s_baked) };
            BakePancake bake = model.AddComponent<BakePancake>();
            bake.oldMaterial = renderer;
            bake.lerpToColor = s_baked;
        });
        // One frame is stepped before returning, so the scene is running when a test calls find.
        host.StepFrame();
        find = () =>
        {
            BakePancake bake = Component.FindObjectOfType<BakePancake>()!;
            return (bake, bake.oldMaterial!);
        };
        return host;
    }
}
