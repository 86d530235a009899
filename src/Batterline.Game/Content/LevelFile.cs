using Batterline.Engine.Content;
using Batterline.Game.Obstacles;

namespace Batterline.Game.Content;

/// <summary>One level file read, checked and built into its finished model, the same way for the content load and
/// for a check of a folder of levels.</summary>
public static class LevelFile
{
    /// <summary>Null picture and model when the file has any fault (all of them in <paramref name="report"/>).
    /// Without a material list the file is still read and checked, but no model can take its colours.</summary>
    public static (LevelPicture? Picture, PancakeModel? Model) Load(ContentLocation location, string relativePath, MaterialPalette materials, ContentReport report, float panRadius)
    {
        ArgumentNullException.ThrowIfNull(location);
        ArgumentNullException.ThrowIfNull(materials);
        ArgumentNullException.ThrowIfNull(report);
        int before = report.Errors.Count;
        LevelPicture? picture = SvgLevelReader.Read(location, relativePath, materials, report, panRadius);
        if (picture is not null)
        {
            LevelRules.Check(picture, report);
            ObstacleMarkers.Read(picture, report);
            if (report.Errors.Count > before)
            {
                picture = null;
            }
        }
        PancakeModel? model = picture is null || materials.Count == 0
            ? null
            : PancakeModelBuilder.Build(picture, materials, report, Path.GetFileNameWithoutExtension(relativePath));
        return model is null ? (null, null) : (picture, model);
    }
}
