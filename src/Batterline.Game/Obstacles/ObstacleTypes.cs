namespace Batterline.Game.Obstacles;

/// <summary>The movements the two selectors share.</summary>
public enum ObstacleTypes
{
    ForwardBackward = 0,
    ScaleNSlide = 1,
    ScalingEnemy = 2,
}
