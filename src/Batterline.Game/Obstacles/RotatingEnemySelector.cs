using Batterline.Engine.Maths;
using Batterline.Game.Drawing;

namespace Batterline.Game.Obstacles;

/// <summary>An obstacle that draws its movement at random when created and vanishes when the last path starts.</summary>
public sealed class RotatingEnemySelector : ObstacleSelector
{
    protected override void OnEnable() => SplineRiderControll.OnLastHandler += DisableEnemyNow;

    protected override void OnDisable() => SplineRiderControll.OnLastHandler -= DisableEnemyNow;

    /// <summary>Each of the three movements a third of the time.</summary>
    protected override void ChooseType()
    {
        thisObstacleTypes = GameRandom.Range(0, 3) switch
        {
            0 => ObstacleTypes.ForwardBackward,
            1 => ObstacleTypes.ScalingEnemy,
            _ => ObstacleTypes.ScaleNSlide,
        };
    }

    public void DisableEnemyNow() => SceneObject.SetActive(false);
}
