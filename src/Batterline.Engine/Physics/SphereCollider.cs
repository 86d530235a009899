/*
 * Turns the ball's local settings into a world shape with an enclosing box, ready for the overlap
 * and ray tests.
 */
using System.Numerics;

namespace Batterline.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> round <see cref="Center"/>; the largest axis scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override void ComputeShape(out WorldShape shape)
    {
        Vector3 scale = Transform.LossyScale;
        shape = default;
        shape.Kind = ShapeKind.Sphere;
        shape.Position = Transform.TransformPoint(Center);
        shape.Rotation = Transform.Rotation;
        // Radius 0.5 under scale (1, -3, 2) gives 1.5, as signs are dropped. The lower limit keeps
        // a zero radius or scale from making an empty shape.
        shape.Radius = MathF.Max(MathF.Abs(Radius) * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)), 1e-5f);
        var r = new Vector3(shape.Radius);
        shape.Bounds = new Bounds(shape.Position - r, shape.Position + r);
    }
}
