/*
 * Works out the world capsule as a segment along its own Y axis plus a radius, with the chosen
 * direction folded into the rotation.
 */
using System.Numerics;

namespace Batterline.Engine.Physics;

/// <summary>
/// A capsule round <see cref="Center"/>: <see cref="Height"/> end to end (caps included) along the local axis
/// <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z), and <see cref="Radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion s_yToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion s_yToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public int Direction { get; set; } = 1;

    internal override void ComputeShape(out WorldShape shape)
    {
        // Length follows the scale of the capsule's axis, while the radius takes the larger of the
        // other two, so the cross-section stays round.
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        (float along, float across, Quaternion axis) = Direction switch
        {
            0 => (scale.X, MathF.Max(scale.Y, scale.Z), s_yToX),
            2 => (scale.Z, MathF.Max(scale.X, scale.Y), s_yToZ),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z), Quaternion.Identity),
        };
        shape = default;
        shape.Kind = ShapeKind.Capsule;
        shape.Position = Transform.TransformPoint(Center);
        shape.Rotation = Transform.Rotation * axis;
        shape.Radius = MathF.Max(MathF.Abs(Radius) * across, 1e-5f);
        // Height includes the caps, so the radius comes off each half: height 2 and radius 0.5
        // leave 0.5. When the radius outgrows the half height this stops at 0, leaving a sphere.
        shape.HalfLength = MathF.Max(MathF.Abs(Height) * along * 0.5f - shape.Radius, 0f);
        Vector3 tip = Vector3.Transform(new Vector3(0f, shape.HalfLength, 0f), shape.Rotation);
        var r = new Vector3(shape.Radius);
        Vector3 a = shape.Position + tip, b = shape.Position - tip;
        shape.Bounds = new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
    }
}
