using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Motion;
using Batterline.Engine.Scene;

namespace Batterline.Game.Obstacles;

/// <summary>Turns its object between two sets of Euler angles along a designer's curve (the angles are blended).</summary>
public sealed class RotationOverTime : Component
{
    public Vector3 r1;
    public Vector3 r2;
    public float speed = 1f;
    public FloatCurve rotationCurve = FloatCurve.Linear(0f, 0f, 1f, 1f);

    private float _timer;

    protected override void Update()
    {
        _timer += EngineTime.DeltaTime * speed;
        float t = MathX.Clamp01(rotationCurve.Evaluate(_timer));
        Transform.Rotation = MathX.Euler(r1 + (r2 - r1) * t);
    }
}
