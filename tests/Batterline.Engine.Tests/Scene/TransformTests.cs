/*
 * Checks the arithmetic of the transform tree: how local and world poses convert, what reparenting
 * keeps, how siblings are ordered and which axes moves use. The objects are made directly, without
 * a host or any frames, so a value read after a change must already be up to date. Most poses use
 * a 90 degree yaw, which turns +Z into +X and lets the results be worked out by hand.
 */
using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Scene;

public sealed class TransformTests
{
    [Fact]
    public void ChildWorldPoseComposesParentScaleRotationAndPosition()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);

        // The local (0, 0, 1) is scaled by 2, turned to (2, 0, 0), then moved by 10 to x = 12.
        Assert.True(MathX.Approximately(new Vector3(12f, 0f, 0f), child.Transform.Position));
        Assert.True(MathX.Approximately(Vector3.UnitX, child.Transform.Forward));
        Assert.Equal(new Vector3(2f), child.Transform.LossyScale);
        // The same steps backwards: 11 - 10 = 1 along X, turned back to Z, then halved to 0.5.
        Assert.True(MathX.Approximately(new Vector3(0f, 0f, 0.5f), parent.Transform.InverseTransformPoint(new Vector3(11f, 0f, 0f))));

        parent.Transform.Position = new Vector3(0f, 5f, 0f); // children follow
        Assert.True(MathX.Approximately(new Vector3(2f, 5f, 0f), child.Transform.Position));

        child.Transform.Position = new Vector3(0f, 5f, 4f); // setting world moves local
        // The offset from the parent is (0, 0, 4); undoing the yaw gives (-4, 0, 0), and halving
        // it gives -2.
        Assert.True(MathX.Approximately(new Vector3(-2f, 0f, 0f), child.Transform.LocalPosition));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldPoseOnlyWhenAsked(bool worldPositionStays)
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(1f, 2f, 3f);
        parent.Transform.Rotation = MathX.Euler(0f, 45f, 0f);
        var o = new SceneObject("O");
        o.Transform.Position = new Vector3(4f, 0f, 0f);
        o.Transform.Rotation = MathX.Euler(10f, 0f, 0f);

        o.Transform.SetParent(parent.Transform, worldPositionStays);

        // If the world pose is not kept, the old local values are reused under the moved and
        // turned parent, so the world pose changes while LocalPosition stays exactly (4, 0, 0). If
        // it is kept, the reverse holds.
        Assert.Equal(worldPositionStays, MathX.Approximately(new Vector3(4f, 0f, 0f), o.Transform.Position));
        Assert.Equal(worldPositionStays, MathX.Approximately(MathX.Euler(10f, 0f, 0f), o.Transform.Rotation));
        Assert.Equal(!worldPositionStays, o.Transform.LocalPosition == new Vector3(4f, 0f, 0f));
    }

    [Fact]
    public void SiblingOrderAndLookupsFollowTheTree()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform);
        var b = new SceneObject("B", root.Transform);
        var deep = new SceneObject("Glow", b.Transform);
        b.Transform.SetAsFirstSibling();

        Assert.Equal(0, b.Transform.SiblingIndex);
        // Moving B to the front pushes A from index 0 to 1.
        Assert.Same(a.Transform, root.Transform.GetChild(1));
        // A bare name is searched for below the direct children, while a path with a slash must
        // match the levels it names, so A/Glow finds nothing.
        Assert.Same(deep, root.FindChild("Glow"));
        Assert.Same(deep, root.FindChild("B/Glow"));
        Assert.Null(root.FindChild("A/Glow"));
        // Glow lies under Root, so this move would close a cycle.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(deep.Transform));
    }

    [Fact]
    public void TranslateAndRotateUseTheOwnAxesByDefault()
    {
        var o = new SceneObject("O");
        o.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        o.Transform.Translate(Vector3.UnitZ);
        // After the yaw the object's own Z points along world X; the next move names world space
        // and adds to Z instead.
        Assert.True(MathX.Approximately(Vector3.UnitX, o.Transform.Position));
        o.Transform.Translate(Vector3.UnitZ, Space.World);
        Assert.True(MathX.Approximately(new Vector3(1f, 0f, 1f), o.Transform.Position));
        o.Transform.Rotate(new Vector3(0f, 90f, 0f));
        // The two yaws add up to 180 degrees, so forward is -Z.
        Assert.True(MathX.Approximately(-Vector3.UnitZ, o.Transform.Forward));
        Assert.Equal(180f, o.Transform.EulerAngles.Y, 3);
    }
}
