using Batterline.Engine.Content;

namespace Batterline.Game.Content;

/// <summary>Loads all content and lists every fault at once; an empty report means the content is sound.</summary>
public static class ContentCheck
{
    public static ContentReport Run(ContentLocation location) => ContentLibrary.Load(location).Report;

    public static ContentReport RunShipped() => Run(ContentLocation.FindShipped(ContentFiles.Materials));
}
