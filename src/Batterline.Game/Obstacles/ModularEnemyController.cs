using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Scene;
using Batterline.Game.Drawing;

namespace Batterline.Game.Obstacles;

/// <summary>
/// An obstacle with one of the modular movements: a sideways sway, a steady spin, quarter or half turns that
/// ease into place every two seconds, or a swing. It breaks when the last path starts.
/// </summary>
public sealed class ModularEnemyController : Component
{
    public const float TurnCycleSeconds = 2f;

    public CallAppropriateMethod? cpm;

    // Content.
    public EnemyType thisEnemyType;
    public SceneObject? movablePart;
    public float speed = 1f;
    public float movementDistance = 1f;

    public float angleCounter;

    // Content.
    public float offset;

    public float clampingNum;
    public float nextRotationInterval;

    protected override void Awake()
    {
        cpm = thisEnemyType switch
        {
            EnemyType.ForwardBackward => MoveLeftRight,
            EnemyType.RotateFullCircle => RotateFullCircle,
            EnemyType.RotateHalfCircle => RotateHalf,
            EnemyType.RotateQuarterCircle => RotateQuarter,
            EnemyType.Swing => Swing,
            _ => null,
        };
    }

    protected override void OnEnable() => SplineRiderControll.OnLastHandler += BreakEnemies;

    protected override void OnDisable() => SplineRiderControll.OnLastHandler -= BreakEnemies;

    protected override void Update() => cpm?.Invoke();

    public void BreakEnemies() => ObstacleBreak.Break(this);

    private void MoveLeftRight()
    {
        if (movablePart == null)
        {
            return;
        }
        Transform part = movablePart.Transform;
        Vector3 p = part.LocalPosition;
        float x = Math.Clamp(MathF.Sin(EngineTime.GameTime + offset) * speed, -movementDistance, movementDistance);
        part.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    private void RotateFullCircle() => movablePart?.Transform.Rotate(new Vector3(0f, -speed * EngineTime.DeltaTime, 0f));

    private void RotateQuarter() => Turn(90f, 90f);

    // 179, not 180: the heading drifts a degree a cycle, so a half-turner never settles into one pair of poses.
    private void RotateHalf() => Turn(180f, 179f);

    private void Turn(float target, float advance)
    {
        if (movablePart == null)
        {
            return;
        }
        clampingNum += EngineTime.DeltaTime;
        if (clampingNum > 0f && clampingNum <= 1f)
        {
            Transform part = movablePart.Transform;
            part.Rotation = MathX.Nlerp(part.Rotation, MathX.Euler(0f, angleCounter + target, 0f), clampingNum);
        }
        if (clampingNum > nextRotationInterval)
        {
            clampingNum = 0f;
            nextRotationInterval = TurnCycleSeconds;
            angleCounter += advance;
        }
    }

    private void Swing()
    {
        if (movablePart == null)
        {
            return;
        }
        clampingNum = MathF.Sin(EngineTime.GameTime);
        movablePart.Transform.Rotate(new Vector3(0f, clampingNum, 0f));
    }
}
