using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Desktop.Demos;

/// <summary>The pan seen from above at about 65° down, the pan filling most of the portrait width.</summary>
internal static class DemoCamera
{
    public static readonly Vector3 Position = new(0f, 11.6f, -5.6f);
    public static readonly Vector3 Target = new(0f, 0f, 0.15f);
    public const float FieldOfView = 40f;
    public static readonly EngineColor Clear = KitchenProps.Rgb(0xF6E3C6);

    /// <summary>The camera; a positive <paramref name="lift"/> raises the pan on screen to make room below it.</summary>
    public static Camera Build(float lift = 0f)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = Position;
        o.Transform.Rotation = CameraMath.LookAt(Position, Target - new Vector3(0f, 0f, lift), Vector3.UnitY);
        Camera camera = o.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.ClearColor = Clear;
        camera.Near = 0.3f;
        camera.Far = 100f;
        return camera;
    }
}
