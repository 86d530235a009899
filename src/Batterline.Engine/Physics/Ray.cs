using System.Numerics;
using Batterline.Engine.Maths;

namespace Batterline.Engine.Physics;

/// <summary>A half line from <see cref="Origin"/> along <see cref="Direction"/> (unit length, or zero).</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = MathX.SafeNormalize(direction);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} → {Direction})";
}
