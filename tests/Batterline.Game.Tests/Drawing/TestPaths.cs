/*
 * Builds levels from TestPath records so that drawing tests know the exact length and place of a
 * path. Template turns the records into a scene hierarchy with outline and fill groups, path
 * objects and a GetPathsFromTemplate list. Content wraps that template in a GameContent that
 * borrows its worlds, materials and finished pancake from the shipped content.
 */
using System.Numerics;
using Batterline.Engine.Content;
using Batterline.Engine.Paths;
using Batterline.Engine.Scene;
using Batterline.Game.Colour;
using Batterline.Game.Core;
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Drawing;

/// <summary>Level path templates made in code, built as a level's path template is: groups, paths, colours.</summary>
public static class TestPaths
{
    public static Template Template(params TestPath[] paths)
    {
        GameContent shipped = TestScenes.Shipped;
        return new Template("TestLevel_Spline", root =>
        {
            // The groups are locals of the builder, so each time it runs it makes its own. A group
            // is created when the first path of its kind turns up; a level without fills gets no
            // fill group.
            SceneObject? outline = null, fill = null;
            var creators = new PathCreator[paths.Length];
            for (int i = 0; i < paths.Length; i++)
            {
                TestPath p = paths[i];
                SceneObject group = p.IsFill
                    ? fill ??= Group(root, LevelTemplates.FillGroup)
                    : outline ??= Group(root, LevelTemplates.OutlineGroup);
                var pathObject = new SceneObject("path" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), group.Transform);
                var vertices = new Vector3[p.Points.Length];
                for (int v = 0; v < vertices.Length; v++)
                {
                    // Pan space is flat: a point's Y becomes z and the height stays 0, so (-1.5,
                    // 1) becomes (-1.5, 0, 1). The group supplies the height.
                    vertices[v] = new Vector3(p.Points[v].X, 0f, p.Points[v].Y);
                }
                PathCreator creator = pathObject.AddComponent<PathCreator>();
                creator.SetPath(BezierPath.FromPolyline(vertices, p.IsClosed), new VertexPath(vertices, p.IsClosed));
                // Materials go round entries 1 to 8 and skip entry 0: path 0 takes 1, path 7 takes
                // 8 and path 8 takes 1 again.
                pathObject.AddComponent<ColorPickerSPlines>().splineMat = shipped.PancakeMaterials[1 + i % 8];
                // Stored by index in the order of the arguments, whichever group the path went
                // into, so a fill between two outlines keeps its turn.
                creators[i] = creator;
            }
            root.AddComponent<GetPathsFromTemplate>().splinePaths = creators;
        });
    }

    /// <summary>Shipped worlds and materials with every list made of copies of one code-made level.</summary>
    public static GameContent Content(params TestPath[] paths)
    {
        // Seven level lists are filled alike, so a test gets its own paths whichever of them the
        // game picks from. The material list is a new list, but its entries and the worlds are
        // shared with the shipped content.
        GameContent shipped = TestScenes.Shipped;
        Template spline = Template(paths);
        var content = new GameContent(new ContentReport(), shipped.Worlds);
        content.PancakeMaterials.AddRange(shipped.PancakeMaterials);
        Fill(content.SplinePancakeItems, spline, shipped.SplinePancakeItems[0].finalPancake);
        Fill(content.SplinePancakeItemsFood, spline, shipped.SplinePancakeItems[0].finalPancake);
        Fill(content.SplinePancakeItemsFruits, spline, shipped.SplinePancakeItems[0].finalPancake);
        Fill(content.SplinePancakeItemsEmoticons, spline, shipped.SplinePancakeItems[0].finalPancake);
        Fill(content.SplinePancakeItemsCreatures, spline, shipped.SplinePancakeItems[0].finalPancake);
        Fill(content.SplinePancakeItemsColorPickAB_Test, spline, shipped.SplinePancakeItems[0].finalPancake);
        Fill(content.SplineSyrupItems, spline, shipped.SplinePancakeItems[0].finalPancake);
        return content;
    }

    /// <summary>
    /// Adds eight items, Test0 to Test7, that differ only in name and point to the same template
    /// objects.
    /// </summary>
    private static void Fill(List<PancakeItem> list, Template spline, Template? finalPancake)
    {
        for (int i = 0; i < 8; i++)
        {
            list.Add(new PancakeItem
            {
                Name = "Test" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                splinePancake = spline,
                finalPancake = finalPancake,
            });
        }
    }

    /// <summary>
    /// Lifts the group to the pan's surface height, which lets path vertices keep a local height of
    /// 0.
    /// </summary>
    private static SceneObject Group(SceneObject root, string name)
    {
        var group = new SceneObject(name, root.Transform);
        group.Transform.LocalPosition = new Vector3(0f, LevelTemplates.SurfaceHeight, 0f);
        return group;
    }
}
