using Batterline.Engine.Paths;
using Batterline.Engine.Scene;

namespace Batterline.Game.Core;

/// <summary>On a level's path template: its paths in drawing order, handed to the rider at level set-up.</summary>
public sealed class GetPathsFromTemplate : Component
{
    public PathCreator[] splinePaths = Array.Empty<PathCreator>();

    public PathCreator[] GetPaths() => splinePaths;
}
