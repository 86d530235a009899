using System.Numerics;

namespace Batterline.Game.Obstacles;

/// <summary>
/// One obstacle of a level, read from its marker group: its kind, its two ends in pan space (x–z, y = 0),
/// its speed (null: the kind's own) and its rest at each end.
/// </summary>
public sealed record ObstaclePlacement(string Id, ObstacleKind Kind, Vector3 From, Vector3 To, float? Speed, float Pause);
