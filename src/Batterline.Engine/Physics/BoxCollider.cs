/*
 * Gives the box its world shape, computed afresh from the transform on each call.
 */
using System.Numerics;

namespace Batterline.Engine.Physics;

/// <summary>A box of <see cref="Size"/> round <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal override void ComputeShape(out WorldShape shape)
    {
        Vector3 scale = Transform.LossyScale;
        shape = default;
        shape.Kind = ShapeKind.Box;
        shape.Position = Transform.TransformPoint(Center);
        shape.Rotation = Transform.Rotation;
        // Abs keeps mirrored (negative) scales from giving negative extents, and the floor keeps a
        // flat box from having zero thickness: size 2 at scale -3 gives 3.
        shape.HalfExtents = Vector3.Max(Vector3.Abs(Size * scale) * 0.5f, new Vector3(1e-5f));
        shape.Bounds = BoxBounds(shape.Position, shape.Rotation, shape.HalfExtents);
    }
}
