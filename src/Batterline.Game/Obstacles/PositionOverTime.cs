/*
 * Update advances a timer by frame time times speed and puts the object at the curve's blend of p1
 * and p2; the clamp keeps it between them even where the curve leaves 0 to 1.
 */
using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Motion;
using Batterline.Engine.Scene;

namespace Batterline.Game.Obstacles;

/// <summary>Moves its object between two world positions along a designer's curve.</summary>
public sealed class PositionOverTime : Component
{
    public Vector3 p1;
    public Vector3 p2;
    public float speed = 1f;
    public FloatCurve positionCurve = FloatCurve.Linear(0f, 0f, 1f, 1f);

    private float _timer;

    protected override void Update()
    {
        _timer += EngineTime.DeltaTime * speed;
        float t = MathX.Clamp01(positionCurve.Evaluate(_timer));
        Transform.Position = p1 + (p2 - p1) * t;
    }
}
