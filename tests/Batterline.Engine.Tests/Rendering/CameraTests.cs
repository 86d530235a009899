/*
 * Checks the mapping between screen pixels and world rays, and how Camera.Main is chosen. The
 * expected pixels rest on a headless screen of 540 by 960 with y growing downwards, so (270, 480)
 * is the centre and (0, 0) the top left corner. The cameras under test come from
 * RenderListTests.MainCamera, which also gives them the main camera tag.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(100f, 800f)]
    public void AScreenPointsRayHitsTheWorldPointThatMapsBackToIt(float x, float y)
    {
        Camera camera = null!;
        using var host = new HeadlessHost(_ =>
        {
            camera = RenderListTests.MainCamera(new Vector3(0f, 11f, -5f));
            camera.Transform.Rotation = CameraMath.LookAt(camera.Transform.Position, Vector3.Zero, Vector3.UnitY);
            camera.FieldOfView = 40f;
        });
        host.Start();

        Ray ray = camera.ScreenPointToRay(new Vector2(x, y));
        // Solves Origin.Y + t * Direction.Y = 0 for the plane y = 0. The camera looks down steeply
        // enough that the tested rays all descend, so the divisor is not zero.
        float t = -ray.Origin.Y / ray.Direction.Y;
        Vector3 onPan = ray.GetPoint(t);
        Vector3 back = camera.WorldToScreenPoint(onPan);

        Assert.Equal(x, back.X, 0.05f);
        Assert.Equal(y, back.Y, 0.05f);
        // A point behind the camera could map to the same pixel, so the depth is checked too.
        Assert.True(back.Z > camera.Near);
    }

    [Fact]
    public void TheCentreOfTheScreenLooksStraightAheadAndUpOnScreenIsUpInTheWorld()
    {
        Camera camera = null!;
        using var host = new HeadlessHost(_ => camera = RenderListTests.MainCamera(Vector3.Zero));
        host.Start();

        Ray centre = camera.ScreenPointToRay(new Vector2(270f, 480f));
        Ray top = camera.ScreenPointToRay(new Vector2(270f, 0f));
        Ray right = camera.ScreenPointToRay(new Vector2(540f, 480f));

        Assert.True(Vector3.Distance(Vector3.UnitZ, centre.Direction) < 1e-5f);
        Assert.True(top.Direction.Y > 0f);
        Assert.True(right.Direction.X > 0f);
        // The ray through the top edge rises by half the vertical field of view, so 30 degrees
        // means a default of 60.
        Assert.Equal(30f, MathF.Atan2(top.Direction.Y, top.Direction.Z) * 180f / MathF.PI, 0.01f);
    }

    [Fact]
    public void MainIsTheEnabledCameraTaggedMainCamera()
    {
        Camera tagged = null!;
        using var host = new HeadlessHost(_ =>
        {
            // Created first and left untagged, so Main has to go by the tag; it also stays active
            // below, where Main must still be null.
            new SceneObject("Other").AddComponent<Camera>();
            tagged = RenderListTests.MainCamera(Vector3.Zero);
        });
        host.Start();
        Assert.Same(tagged, Camera.Main);

        tagged.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
