/*
 * Draws small code-made pictures with a held finger and inspects the particles left behind: their
 * number, place, height and material. Most tests start a RiderRun, wait for a path counter or for
 * GamePhase 1, when the whole picture is traced, and then find a path's particle system through
 * PaintedSystem, which matches it by the path's name. Nearest measures how well a fill covers its
 * region. One test goes without the game scene and drives a PaintStroke by hand, calling Begin
 * before PaintTo.
 */
using System.Numerics;
using Batterline.Engine.Particles;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Colour;
using Batterline.Game.Core;
using Batterline.Game.Core.Worlds;
using Batterline.Game.Drawing;

namespace Batterline.Game.Tests.Drawing;

/// <summary>The picture appears as it is traced: every path by its own particle system, in its own colour.</summary>
public sealed class PaintOutputTests
{
    // The pictures are drawn in the kitchen's first units and grown with the world, as the pans are.
    private const float S = KitchenLayout.WorldScale;
    /// <summary>
    /// Path points are pan coordinates: the second number becomes the particle's Z, and Y is the
    /// height.
    /// </summary>
    private static readonly TestPath s_line = TestPath.Line(new Vector2(-1.5f, -1.4f) * S, new Vector2(1.5f, -1.4f) * S);
    /// <summary>
    /// The square runs from -0.8 to 0.4 on both axes before scaling, which the sample points in the
    /// fill test rely on.
    /// </summary>
    private static readonly TestPath s_square = TestPath.Square(new Vector2(-0.8f, -0.8f) * S, 1.2f * S);
    private static readonly TestPath s_final = TestPath.Square(new Vector2(-1.4f, 0.5f) * S, 1f * S);

    [Fact]
    public void EveryPathIsPaintedByItsOwnSystemInItsOwnColour()
    {
        using var run = RiderRun.Start(false, s_line, s_square, s_final);
        run.HoldUntil(() => GameManager.Ins.GamePhase == 1);

        var painted = new ParticleSystem[3];
        for (int i = 0; i < painted.Length; i++)
        {
            painted[i] = PaintedSystem(run, i);
        }
        Assert.Equal(SplineRiderControll.LastFillTag, painted[2].SceneObject.Tag);

        // A finished line flashes in a copy of its material and fades back to the path's own colour.
        run.Host.StepSeconds(3f);
        // Names and colours are compared instead of instances, because the flash works on a copy
        // of the material.
        for (int i = 0; i < painted.Length; i++)
        {
            Material splineMat = run.Rider.splinePaths[i].GetComponent<ColorPickerSPlines>()!.splineMat;
            Assert.Equal(splineMat.Name, painted[i].Material.Name);
            Assert.Equal(splineMat.Color, painted[i].Material.Color);
        }
    }

    [Fact]
    public void AnOutlineIsALineAlongItsPath()
    {
        using var run = RiderRun.Start(false, s_line, s_square, s_final);
        run.HoldUntil(() => run.Rider.splineCounter == 1);

        ReadOnlySpan<Particle> dabs = PaintedSystem(run, 0).LiveParticles;
        // Without a minimum count, an empty system would pass the loop below unnoticed.
        Assert.True(dabs.Length > 50);
        foreach (Particle dab in dabs)
        {
            Assert.InRange(dab.Position.Z, -1.4f * S - 0.001f, -1.4f * S + 0.001f);
            Assert.InRange(dab.Position.X, -1.5f * S - 0.001f, 1.5f * S + 0.001f);
        }
    }

    [Fact]
    public void AFillCoversTheRegionItEncloses()
    {
        using var run = RiderRun.Start(false, s_line, s_square, s_final);
        run.HoldUntil(() => run.Rider.splineCounter == 2);

        ReadOnlySpan<Particle> dabs = PaintedSystem(run, 1).LiveParticles;
        // The sample points keep 0.1 inside the square's edges, and each needs a dab closer than
        // 0.1, so a hole in the middle is found as well as a bare border.
        for (float x = -0.7f; x <= 0.3f; x += 0.1f)
        {
            for (float z = -0.7f; z <= 0.3f; z += 0.1f)
            {
                Assert.True(Nearest(dabs, new Vector2(x, z) * S) < 0.1f * S, $"no paint near ({x:0.0}, {z:0.0}) inside the fill");
            }
        }
        // The nearest corner of the square is (0.4, 0.4), about 1.13 from this point before
        // scaling, so paint within 0.6 would have spilled well over the edge.
        Assert.True(Nearest(dabs, new Vector2(1.2f, 1.2f) * S) > 0.6f * S, "paint outside the fill");
    }

    [Fact]
    public void AFillSpreadsBehindTheRiderAsItTraces()
    {
        using var run = RiderRun.Start(false, s_line, s_square, s_final);
        // The counter can already be 1 while the rider is still changing lanes, so both conditions
        // are needed before the distance is read as progress on the square.
        run.HoldUntil(() => run.Rider.splineCounter == 1 && !run.Rider.changeLanes);
        run.Host.RunUntil(() => run.Rider.distanceTravelled > s_square.Length * 0.3f, 5f);

        PaintStroke stroke = PaintedSystem(run, 1).GetComponent<PaintStroke>()!;
        // At 30 percent of the outline the fill must have begun but not be complete; laying it all
        // at once would give FillDabCount and fail.
        Assert.InRange(stroke.FillDabsLaid, 1, stroke.FillDabCount - 1);
    }

    [Fact]
    public void OutlinesLieOverFillsAndTheFinalFillUnderEverything()
    {
        using var run = RiderRun.Start(false, s_line, s_square, s_final);
        run.HoldUntil(() => GameManager.Ins.GamePhase == 1);

        // Height decides what covers what, so Y is compared. The first dab stands for the outline
        // and the last one for each fill, as a fill's system holds line dabs besides its fill
        // dabs.
        float outline = PaintedSystem(run, 0).LiveParticles[0].Position.Y;
        float fill = PaintedSystem(run, 1).LiveParticles[^1].Position.Y;
        float final = PaintedSystem(run, 2).LiveParticles[^1].Position.Y;
        Assert.True(outline > fill && fill > final, $"heights outline {outline}, fill {fill}, final {final}");
    }

    [Fact]
    public void TheFirstPathIsPaintedAsAnOutlineEvenWhenItIsAFill()
    {
        // The square comes first here, while in the other tests it is second and gets filled.
        using var run = RiderRun.Start(false, s_square, s_line);
        run.HoldUntil(() => run.Rider.splineCounter == 1);

        PaintStroke stroke = PaintedSystem(run, 0).GetComponent<PaintStroke>()!;
        Assert.Equal(PaintStrokeKind.Outline, stroke.kind);
        Assert.Equal(0, stroke.FillDabCount);
    }

    [Fact]
    public void RecolouringChangesTheCurrentAndTheListedPathsSoLaterPathsPaintInTheNewColour()
    {
        using var run = RiderRun.Start(false, s_line, s_square, s_final);
        Material chosen = GameManager.Ins.gameData.PancakeMaterials[5];

        // The first argument is the index into PancakeMaterials and the list names paths. Path 0
        // is recoloured because it is being drawn, path 2 because it is listed, and path 1 keeps
        // its material.
        run.Rider.SetNewColor(5, new List<int> { 2 });

        Assert.Same(chosen, run.Rider.drawParticleInUse!.Material);
        Assert.Same(chosen, run.Rider.splinePaths[0].GetComponent<ColorPickerSPlines>()!.splineMat);
        Assert.NotSame(chosen, run.Rider.splinePaths[1].GetComponent<ColorPickerSPlines>()!.splineMat);
        Assert.Same(chosen, run.Rider.splinePaths[2].GetComponent<ColorPickerSPlines>()!.splineMat);
    }

    [Fact]
    public void APathUnderAParentNamedWithFillIsPaintedAsAFill()
    {
        using var run = RiderRun.Start(false, s_line, TestPath.Line(new Vector2(-1f, 0f), new Vector2(1f, 0.5f)), s_final);
        // Renamed while the rider is still on path 0, so the name is in place when path 1 is taken
        // up.
        run.Rider.splinePaths[1].Transform.Parent!.SceneObject.Name = "BodyFill";

        run.HoldUntil(() => run.Rider.splineCounter == 1 && !run.Rider.changeLanes);

        Assert.Equal(0, run.Rider.emissionType);
        Assert.Equal(PaintStrokeKind.Fill, run.Rider.drawParticleInUse!.GetComponent<PaintStroke>()!.kind);
    }

    [Fact]
    public void WithoutAPainterTheRiderMovesButPaintsNothing()
    {
        using var run = RiderRun.Start(false, s_line, s_square, s_final);
        // Tracing does not depend on the painter: the run below must still reach GamePhase 1.
        run.Rider.typeOfPainter = false;

        run.HoldUntil(() => GameManager.Ins.GamePhase == 1);

        var systems = new List<ParticleSystem>();
        Component.FindObjectsOfType(systems);
        foreach (ParticleSystem system in systems)
        {
            // Other effects may own particle systems too; only those with a PaintStroke carry the
            // picture.
            if (system.GetComponent<PaintStroke>() != null)
            {
                Assert.Equal(0, system.ParticleCount);
            }
        }
    }

    [Fact]
    public void ARiderCreepingInTinyStepsLaysNoMoreDabsThanTheStrokeReserved()
    {
        using var host = new Batterline.Engine.Hosting.HeadlessHost(_ => { });
        host.StepFrame();
        var o = new SceneObject("Stroke");
        ParticleSystem system = o.AddComponent<ParticleSystem>();
        // With no emission of its own and no room for particles, the system holds only what the
        // stroke lays, and the capacity read after Begin is what the stroke reserved.
        system.RateOverTime = 0f;
        system.MaxParticles = 0;
        PaintStroke stroke = o.AddComponent<PaintStroke>();
        stroke.kind = PaintStrokeKind.Fill;
        Vector3[] square = { new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 1f, 1f), new(0f, 1f, 1f) };
        var path = new Engine.Paths.VertexPath(square, isClosed: true);
        stroke.Begin(system, path, 0);
        int reserved = system.MaxParticles;

        // The square's outline is 4 units long, so this makes about 4,000 calls and runs slightly
        // past the end. Dabs must follow the distance covered, not the number of calls.
        for (float d = 0f; d <= path.Length + 0.01f; d += 0.001f)
        {
            stroke.PaintTo(d);
        }

        // Line and fill dabs share one system, so the line's share is what remains after the fill.
        // If the spacing were 0.05, 80 to 82 line dabs would pass.
        int lineDabs = system.ParticleCount - stroke.FillDabCount;
        Assert.InRange(lineDabs, (int)(path.Length / stroke.dabSpacing), (int)(path.Length / stroke.dabSpacing) + 2);
        Assert.Equal(stroke.FillDabCount, stroke.FillDabsLaid);
        Assert.True(system.ParticleCount <= reserved);
    }

    /// <summary>The system that painted path <paramref name="index"/>: named after it, with particles.</summary>
    private static ParticleSystem PaintedSystem(RiderRun run, int index)
    {
        // Systems are matched by name, so the paths of a level need different names. A system
        // without particles is skipped, a second painted match fails the test, and no match
        // throws.
        string name = run.Rider.splinePaths[index].SceneObject.Name;
        var systems = new List<ParticleSystem>();
        Component.FindObjectsOfType(systems);
        ParticleSystem? found = null;
        foreach (ParticleSystem system in systems)
        {
            if (system.SceneObject.Name == name && system.ParticleCount > 0)
            {
                Assert.Null(found);
                found = system;
            }
        }
        return found ?? throw new Xunit.Sdk.XunitException($"no painted system for {name}");
    }

    private static float Nearest(ReadOnlySpan<Particle> dabs, Vector2 at)
    {
        // Distance is measured on the pan, ignoring height. With no dabs the result stays at
        // float.MaxValue, so a check for nearby paint fails as it should.
        float best = float.MaxValue;
        foreach (Particle dab in dabs)
        {
            best = MathF.Min(best, Vector2.Distance(new Vector2(dab.Position.X, dab.Position.Z), at));
        }
        return best;
    }
}
