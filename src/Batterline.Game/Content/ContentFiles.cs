/*
 * Joins content paths with forward slashes; Level puts a list's file name under the levels folder,
 * so "a.svg" becomes "levels/a.svg".
 */
namespace Batterline.Game.Content;

/// <summary>The content files, relative to the content folder.</summary>
public static class ContentFiles
{
    public const string Materials = "materials.json";
    public const string Kitchens = "kitchens.json";
    public const string LevelsFolder = "levels";
    public const string Lists = "levels/lists.json";
    public const string AnimationsFolder = "animations";

    public static string Level(string file) => LevelsFolder + "/" + file;
}
