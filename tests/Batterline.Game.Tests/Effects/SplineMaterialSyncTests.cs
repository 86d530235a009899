/*
 * Builds small models in a headless scene and checks how SplinesToModelMatMaper_Editor.Map pairs
 * path materials with renderers. Map gets one material per path and fills lists in GameDataClass,
 * one set for single-slot renderers and one for renderers with several slots. The tests join those
 * lists into strings, so the order of the entries is checked as well as their values.
 */
using Batterline.Engine.Hosting;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Effects;

namespace Batterline.Game.Tests.Effects;

/// <summary>The colour-picking material map: each path's colour lands on its own renderer or slot, "Exclude" parts keep theirs.</summary>
public sealed class SplineMaterialSyncTests
{
    /// <summary>
    /// The three placeholders are equally white, so colour alone cannot tell them apart in a match.
    /// </summary>
    private static readonly Material s_a = new("A", Color.White), s_b = new("B", Color.White), s_c = new("C", Color.White);
    private static readonly Material s_own = new("Own", Color.Black);

    private static (HeadlessHost Host, GameDataClass Data, List<MeshRenderer> Renderers) Model(params (string Name, Material[] Slots)[] parts)
    {
        // Stays null until the scene callback has run, so it is handed out only after Start; the
        // caller disposes the host.
        GameDataClass data = null!;
        var renderers = new List<MeshRenderer>();
        var host = new HeadlessHost(_ =>
        {
            data = new SceneObject("Data").AddComponent<GameDataClass>();
            var model = new SceneObject("Model");
            foreach ((string name, Material[] slots) in parts)
            {
                var o = new SceneObject(name, model.Transform);
                MeshRenderer r = o.AddComponent<MeshRenderer>();
                r.SharedMaterials = slots;
                renderers.Add(r);
            }
        });
        host.Start();
        return (host, data, renderers);
    }

    [Fact]
    public void ThreeRenderersWithThePlaceholdersOfPaths201MapTo201EvenAfterAnExcludedOne()
    {
        (HeadlessHost host, GameDataClass data, List<MeshRenderer> renderers) =
            Model(("Exclude", new[] { s_own }), ("r0", new[] { s_c }), ("r1", new[] { s_a }), ("r2", new[] { s_b }));
        using (host)
        {
            // The paths are A = 0, B = 1, C = 2, so r0 with C gives 2, r1 gives 0 and r2 gives 1;
            // the "Exclude" part adds no entry and shifts nothing.
            SplinesToModelMatMaper_Editor.Map(new Material?[] { s_a, s_b, s_c }, renderers, Array.Empty<Material>(), data);
            Assert.Equal("2 0 1", string.Join(' ', data.int_individualMeshRenderers));
            Assert.Equal("r0 r1 r2", string.Join(' ', data.mshRnd_individualMeshRenderers.Select(r => r.SceneObject.Name)));
        }
    }

    [Fact]
    public void SlotsSharingOnePlaceholderTakeThePathsOfThatMaterialInTurnAndAnUnmatchedSlotKeepsAFixedCode()
    {
        (HeadlessHost host, GameDataClass data, List<MeshRenderer> renderers) =
            Model(("r0", new[] { s_a }), ("multi", new[] { s_b, s_b, s_b, s_own }));
        using (host)
        {
            // B is the material of paths 1, 3 and 4, so the three B slots take those in order,
            // while the slot with s_own matches no path and gets 1100.
            SplinesToModelMatMaper_Editor.Map(new Material?[] { s_a, s_b, s_c, s_b, s_b }, renderers, new[] { s_own, s_a }, data);
            Assert.Equal("1 3 4 1100", string.Join(' ', data.int_multipleMatMeshRenderers));
            Assert.Equal("multi", Assert.Single(data.mshRnd_multipleMatMeshRenderers).SceneObject.Name);
        }
    }
}
