namespace Batterline.Game.Obstacles;

/// <summary>The movements of a modular obstacle; the last two have none and stand still.</summary>
public enum EnemyType
{
    ForwardBackward = 0,
    RotateFullCircle = 1,
    RotateHalfCircle = 2,
    RotateQuarterCircle = 3,
    Swing = 4,
    RotateEnemy = 5,
    ScalingEnemy = 6,
}
