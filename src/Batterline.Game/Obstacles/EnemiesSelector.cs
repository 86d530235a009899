namespace Batterline.Game.Obstacles;

/// <summary>An obstacle whose movement the level content sets; it keeps moving to the end of the level.</summary>
public sealed class EnemiesSelector : ObstacleSelector
{
}
