/*
 * Drags the pointer across a lone pancake body and checks that the length of the swipe sets the
 * strength of the throw. The body has no gravity, so its velocity comes from the swipe and not
 * from falling.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;
using Batterline.Game.Stages;

namespace Batterline.Game.Tests.Stages;

public sealed class FlipThePancakeTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(200f, 10f)]
    public void ASwipeThrowsThePancakeWithAStrengthByItsLength(float pixels, float strength)
    {
        using var host = new HeadlessHost(_ =>
        {
            var body = new SceneObject("PancakeBody");
            body.Transform.Position = new Vector3(0f, 0.5f, 0f);
            body.AddComponent<SphereCollider>();
            Rigidbody rigid = body.AddComponent<Rigidbody>();
            rigid.UseGravity = false;
            body.AddComponent<FlipThePancake>();
        });
        host.StepSeconds(2.1f);
        FlipThePancake flip = Component.FindObjectOfType<FlipThePancake>()!;

        var from = new Vector2(270f, 700f);
        host.Pointer.Drag(from, from - new Vector2(0f, pixels), 0.1f);
        host.StepSeconds(0.1f);

        Assert.True(flip.pancake);
        // 200 pixels give a force of 10, which is one unit for every 20 pixels.
        Assert.Equal(strength, flip.force, 4);
        Vector3 v = flip.pancakeRigid!.Velocity;
        // A swipe of no length has no direction, and dividing by its length would put NaN into the
        // velocity.
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"velocity {v}");
        Assert.Equal(pixels > 0f, v.Z > 0f && v.Y > 0f);
    }
}
