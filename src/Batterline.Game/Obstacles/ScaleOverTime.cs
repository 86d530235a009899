using System.Numerics;
using Batterline.Engine.Motion;
using Batterline.Engine.Scene;

namespace Batterline.Game.Obstacles;

/// <summary>Scales its object between two scales along a designer's curve; a negative curve value mirrors it.</summary>
public sealed class ScaleOverTime : Component
{
    public Vector3 s1 = Vector3.One;
    public Vector3 s2 = Vector3.One;
    public float speed = 1f;
    public FloatCurve scaleCurve = FloatCurve.Linear(0f, 0f, 1f, 1f);

    private float _timer;

    protected override void Update()
    {
        _timer += EngineTime.DeltaTime * speed;
        float v = scaleCurve.Evaluate(_timer);
        Vector3 scale = s1 + (s2 - s1) * MathF.Min(MathF.Abs(v), 1f);
        Transform.LocalScale = v >= 0f ? scale : -scale;
    }
}
