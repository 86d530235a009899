/*
 * Checks how a CameraBrain follows the live VirtualCamera: which one is chosen, when the change is
 * blended or cut, and how a target steers the view. The tests create cameras through Virtual
 * inside the scene callback, start the host, then change a priority or an active state and step.
 * Where a brain is present, one frame is stepped first so that it has settled on the starting
 * camera before the change.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Motion;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Rendering;

public sealed class CameraBrainTests
{
    [Fact]
    public void TheHighestPriorityActiveCameraIsLiveAndATieGoesToTheLastActivated()
    {
        VirtualCamera low = null!, high = null!, other = null!;
        using var host = new HeadlessHost(_ =>
        {
            low = Virtual("Low", Vector3.Zero, 10);
            high = Virtual("High", Vector3.UnitX, 50);
            other = Virtual("Other", Vector3.UnitY, 10);
        });
        host.Start();
        Assert.Same(high, VirtualCamera.Live);

        high.SceneObject.SetActive(false);
        // Low and Other tie at 10, and Other was created last. Live is read straight after
        // SetActive with no step between, so the choice has to follow at once.
        Assert.Same(other, VirtualCamera.Live);

        low.SceneObject.SetActive(false);
        low.SceneObject.SetActive(true);
        Assert.Same(low, VirtualCamera.Live);
    }

    [Fact]
    public void AChangeOfLiveCameraBlendsPoseAndFieldOfViewOverTheBlendTime()
    {
        CameraBrain brain = null!;
        VirtualCamera near = null!;
        using var host = new HeadlessHost(_ =>
        {
            brain = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<CameraBrain>();
            brain.BlendSeconds = 1f;
            brain.BlendEase = Ease.Linear;
            Virtual("Wide", Vector3.Zero, 10).FieldOfView = 40f;
            near = Virtual("Near", new Vector3(0f, 0f, 10f), 0);
            near.FieldOfView = 80f;
        });
        host.Start();
        // Settles the brain on Wide, since Near starts with priority 0 against 10; raising Near
        // later is then a real change of live camera.
        host.StepFrame();
        Assert.Equal(Vector3.Zero, brain.Transform.Position);

        near.Priority = 150;
        host.StepSeconds(0.5f);
        // The test adds just the CameraBrain, so the Camera has to come with it.
        Camera camera = brain.SceneObject.GetComponent<Camera>()!;
        Assert.True(brain.IsBlending);
        // Half of a one-second linear blend gives z = 5 and a field of view of 60; the ranges
        // allow progress from 0.4 to 0.6, as whole frames need not land on 0.5.
        Assert.InRange(brain.Transform.Position.Z, 4f, 6f);
        Assert.InRange(camera.FieldOfView, 56f, 64f);

        host.StepSeconds(0.6f);
        Assert.False(brain.IsBlending);
        // By now 1.1 s have passed, and the pose must equal the target exactly, with no rounding
        // left over from the blend.
        Assert.Equal(new Vector3(0f, 0f, 10f), brain.Transform.Position);
        Assert.Equal(80f, camera.FieldOfView);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(20f, false)]
    public void ACameraFartherThanTheCutDistanceIsCutToAndANearerOneBlended(float distance, bool blends)
    {
        CameraBrain brain = null!;
        VirtualCamera next = null!;
        using var host = new HeadlessHost(_ =>
        {
            brain = new SceneObject("Main Camera").AddComponent<CameraBrain>();
            brain.BlendSeconds = 1f;
            brain.CutDistance = 10f;
            Virtual("Here", Vector3.Zero, 10);
            next = Virtual("There", new Vector3(distance, 0f, 0f), 0);
        });
        host.Start();
        host.StepFrame();

        next.Priority = 150;
        host.StepFrame();
        Assert.Equal(blends, brain.IsBlending);
        // One frame into a blend over 5 units, x is still below 5; after a cut x is already 20, so
        // the same flag answers both checks.
        Assert.Equal(blends, brain.Transform.Position.X < distance);
    }

    [Fact]
    public void ACameraWithATargetTurnsToFaceIt()
    {
        CameraBrain brain = null!;
        using var host = new HeadlessHost(_ =>
        {
            brain = new SceneObject("Main Camera").AddComponent<CameraBrain>();
            VirtualCamera aiming = Virtual("Aim", new Vector3(0f, 10f, -5f), 10);
            aiming.LookAt = new SceneObject("Target").Transform;
        });
        host.Start();
        host.StepFrame();

        // The target stays at the origin, so the view direction from (0, 10, -5) is (0, -10, 5)
        // normalised, about (0, -0.894, 0.447), with +Z as forward.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, brain.Transform.Rotation);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, -10f, 5f)), forward) < 1e-4f);
    }

    private static VirtualCamera Virtual(string name, Vector3 position, int priority)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        VirtualCamera camera = o.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        return camera;
    }
}
