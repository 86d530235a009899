using System.Numerics;
using Batterline.Engine.Content;
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Colour;
using Batterline.Game.Core;
using Batterline.Game.Obstacles;

namespace Batterline.Game.Content;

/// <summary>
/// Builds a level record's two templates. The path template ("&lt;name&gt;_Spline"): a root with
/// <see cref="GetPathsFromTemplate"/>, groups "Outline" and "Fill", and one object per path (named by its id)
/// with <see cref="PathCreator"/> and <see cref="ColorPickerSPlines"/>, at the batter surface height.
/// The finished model ("&lt;name&gt;"): the base disc "Exclude" (it keeps its own material), then the picture
/// "Pancake", one material slot per path in path order, each slot the path's own material. The meshes are shared
/// by every copy; each renderer holds its own slots.
/// </summary>
public static class LevelTemplates
{
    /// <summary>Height of the batter surface above a level template's root (the pan surface of a kitchen).</summary>
    public const float SurfaceHeight = Core.Worlds.KitchenLayout.SurfaceHeight;

    public const string OutlineGroup = "Outline";
    public const string FillGroup = "Fill";
    public const string BaseName = "Exclude";
    public const string PictureName = "Pancake";

    public static Template BuildSplinePancake(string name, LevelPicture picture, MaterialPalette palette)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(palette);
        // Sample once; every copy shares the samples and places them by its own transform.
        var sampled = new VertexPath[picture.Paths.Count];
        for (int i = 0; i < sampled.Length; i++)
        {
            sampled[i] = picture.Paths[i].SampledRiderPath;
        }
        // The loader has already reported any faulty marker; here only the sound ones are built.
        var obstacles = new ObstacleSpawner(ObstacleMarkers.Read(picture, new ContentReport()), picture.PanRadius, SurfaceHeight);
        return new Template(name + "_Spline", root =>
        {
            SceneObject? outline = null, fill = null;
            var paths = new PathCreator[picture.Paths.Count];
            for (int i = 0; i < paths.Length; i++)
            {
                LevelPath path = picture.Paths[i];
                SceneObject group = path.IsFill
                    ? fill ??= Group(root, FillGroup)
                    : outline ??= Group(root, OutlineGroup);
                var pathObject = new SceneObject(path.Id, group.Transform);
                PathCreator creator = pathObject.AddComponent<PathCreator>();
                // A rebuild request samples the same way again, so distances along the path stay put.
                creator.maxAngleError = LevelPath.RiderMaxAngleError;
                creator.SetPath(path.RiderPath, sampled[i].Clone());
                pathObject.AddComponent<ColorPickerSPlines>().splineMat = palette[path.MaterialIndex];
                paths[i] = creator;
            }
            root.AddComponent<GetPathsFromTemplate>().splinePaths = paths;
            obstacles.Build(root);
        });
    }

    public static Template BuildFinalPancake(string name, PancakeModel model, Material baseMaterial)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(baseMaterial);
        return new Template(name, root =>
        {
            // The base first: baking browns the first renderer of the model; the colour map skips "Exclude".
            Part(root, BaseName, model.BaseDisc, new[] { baseMaterial });
            Part(root, PictureName, model.Picture, model.PathMaterials);
        });
    }

    private static void Part(SceneObject root, string name, Mesh mesh, Material[] materials)
    {
        var part = new SceneObject(name, root.Transform);
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterials = materials;
    }

    private static SceneObject Group(SceneObject root, string name)
    {
        var group = new SceneObject(name, root.Transform);
        group.Transform.LocalPosition = new Vector3(0f, SurfaceHeight, 0f);
        return group;
    }
}
