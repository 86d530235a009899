/*
 * Checks the two templates that LevelTemplates makes from one small drawing. Both tests read Body
 * with SvgLevelReader, build a template, instantiate it inside a HeadlessHost and inspect the
 * copy. The spline template is built from the picture itself and must keep paths, groups and
 * materials in file order; the final one is built from PancakeModelBuilder's model and must have a
 * base disc and a picture mesh with one material slot per path.
 */
using System.Numerics;
using Batterline.Engine.Content;
using Batterline.Engine.Hosting;
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Colour;
using Batterline.Game.Core;
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Content;

public sealed class LevelTemplatesTests
{
    /// <summary>
    /// Four paths in two groups, with colours that are palette entries 1, 2, 1 and 0 in that order.
    /// The repeat and the descending end matter: a template that numbered materials by path, or
    /// merged equal ones, would fail.
    /// </summary>
    private const string Body =
        "<g id=\"Outline\"><path id=\"edge\" d=\"M50 100H150\" stroke=\"#5a3522\" stroke-width=\"5\"/>"
        + "<path id=\"mouth\" d=\"M80 120H120\" stroke=\"#e8546b\" stroke-width=\"5\"/></g>"
        + "<g id=\"Fill\"><circle id=\"nose\" cx=\"100\" cy=\"100\" r=\"10\" fill=\"#5a3522\"/>"
        + "<circle id=\"face\" cx=\"100\" cy=\"100\" r=\"50\" fill=\"#f2d38b\"/></g>";

    [Fact]
    public void SplinePancakeHoldsThePathsInOrderWithTheirListMaterials()
    {
        MaterialPalette palette = TestPalette.Create();
        var report = new ContentReport();
        LevelPicture picture = SvgLevelReader.ReadText(TestPalette.Svg(Body), "content/levels/t.svg", palette, report, 2f)!;
        Template template = LevelTemplates.BuildSplinePancake("Face", picture, palette);
        // Assigned in the host's callback, so it is read only after host.Start().
        SceneObject copy = null!;
        using var host = new HeadlessHost(_ => copy = template.Instantiate(new Vector3(30, 0, 0), Quaternion.Identity));
        host.Start();

        Assert.Equal("Face_Spline(Clone)", copy.Name);
        PathCreator[] paths = copy.GetComponent<GetPathsFromTemplate>()!.GetPaths();
        Assert.Equal("edge mouth nose face", string.Join(' ', paths.Select(p => p.SceneObject.Name)));
        // The parent of each path object carries the id of the SVG group the path came from.
        Assert.Equal("Outline Outline Fill Fill", string.Join(' ', paths.Select(p => p.Transform.Parent!.SceneObject.Name)));
        // Assert.Same asks for the palette's own object; a copy with an equal colour would not do.
        Assert.Same(palette[1], paths[0].GetComponent<ColorPickerSPlines>()!.splineMat);
        Assert.Same(palette[2], paths[1].GetComponent<ColorPickerSPlines>()!.splineMat);
        Assert.Same(palette[1], paths[2].GetComponent<ColorPickerSPlines>()!.splineMat);
        Assert.Same(palette[0], paths[3].GetComponent<ColorPickerSPlines>()!.splineMat);

        // Picture (50,100) → pan (−1, 0, 0); the copy stands at x = 30 and the paths at the batter surface.
        Vector3 start = paths[0].path.GetPointAtDistance(0f);
        Assert.True(Vector3.Distance(new Vector3(29, LevelTemplates.SurfaceHeight, 0), start) < 1e-4f, start.ToString());
        // The edge runs from x = 50 to 150, and 100 picture units at 0.02 are 2 pan units.
        Assert.Equal(2f, paths[0].path.Length, 3);
    }

    [Fact]
    public void FinalPancakeHasTheBaseDiscAndOneSlotPerPath()
    {
        MaterialPalette palette = TestPalette.Create();
        var report = new ContentReport();
        LevelPicture picture = SvgLevelReader.ReadText(TestPalette.Svg(Body), "content/levels/t.svg", palette, report, 2f)!;
        PancakeModel model = PancakeModelBuilder.Build(picture, palette, report)!;
        // Has the colour of palette entry 0 but is a separate object, so the check on the disc can
        // tell the two apart.
        var baseMaterial = new Material("Pancake base", palette[0].Color);
        SceneObject copy = null!;
        using var host = new HeadlessHost(_ => copy = LevelTemplates.BuildFinalPancake("Face", model, baseMaterial).Instantiate());
        host.Start();

        Assert.Equal("Face(Clone)", copy.Name);
        // The child order is part of the check: the disc comes first, the picture second.
        Assert.Equal(2, copy.Transform.ChildCount);
        SceneObject disc = copy.Transform.GetChild(0).SceneObject;
        SceneObject face = copy.Transform.GetChild(1).SceneObject;
        Assert.Equal(LevelTemplates.BaseName, disc.Name);
        Assert.Equal(LevelTemplates.PictureName, face.Name);
        Assert.Same(model.BaseDisc, disc.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Same(baseMaterial, Assert.Single(disc.GetComponent<MeshRenderer>()!.SharedMaterials));
        Assert.Same(model.Picture, face.GetComponent<MeshFilter>()!.SharedMesh);
        // Sub-mesh i is drawn with slot i, so the two counts must agree. There are four of each
        // although only three different materials are in use, because edge and nose keep separate
        // slots.
        Assert.Equal(4, model.Picture.SubMeshCount);
        Material[] slots = face.GetComponent<MeshRenderer>()!.SharedMaterials;
        Assert.Equal(4, slots.Length);
        Assert.Same(palette[1], slots[0]);
        Assert.Same(palette[2], slots[1]);
        Assert.Same(palette[1], slots[2]);
        Assert.Same(palette[0], slots[3]);
    }
}
