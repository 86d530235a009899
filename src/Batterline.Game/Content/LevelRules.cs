/*
 * Checks the number of paths and their order: outlines first, then fills. Faults are added to the
 * report rather than thrown, and LevelFile.Load drops the picture if the report has grown.
 */
using Batterline.Engine.Content;

namespace Batterline.Game.Content;

/// <summary>What every level picture must be, beyond being readable: the drawing order the rider relies on.</summary>
public static class LevelRules
{
    /// <summary>
    /// Both limits are inclusive.
    /// </summary>
    public const int MinimumPaths = 3;
    public const int MaximumPaths = 12;

    public static void Check(LevelPicture picture, ContentReport report)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(report);
        IReadOnlyList<LevelPath> paths = picture.Paths;
        if (paths.Count < MinimumPaths || paths.Count > MaximumPaths)
        {
            report.Add(picture.File, "", $"has {paths.Count} drawing paths; a picture has {MinimumPaths} to {MaximumPaths}");
        }
        // The count check has already reported an empty picture; leaving here keeps paths[0] and
        // paths[^1] in range.
        if (paths.Count == 0)
        {
            return;
        }
        if (paths[0].IsFill)
        {
            report.Add(picture.File, Describe(paths[0]), "the first path must be an outline (it is always painted as one)");
        }
        if (!paths[^1].IsFill)
        {
            report.Add(picture.File, Describe(paths[^1]), "the last path must be a fill (it is always painted as the final fill)");
        }
        // Compares neighbours and stops at the first fill followed by an outline. Outline, fill,
        // outline, fill passes both end checks and is caught here at path 2.
        for (int i = 1; i < paths.Count; i++)
        {
            if (paths[i - 1].IsFill && !paths[i].IsFill)
            {
                report.Add(picture.File, Describe(paths[i]), $"outline after the fill {Describe(paths[i - 1])}; outlines come first, fills after");
                break;
            }
        }
    }

    private static string Describe(LevelPath path) => path.Element;
}
