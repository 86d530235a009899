using System.Numerics;
using Batterline.Engine.Input;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+z). It draws to the game screen, or into
/// <see cref="Target"/>. Screen points are game-screen pixels (origin top-left), which the desktop maps through
/// the letterbox, so rays and screen points mean the same on every window size.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Layers drawn: bit n for layer n; everything by default.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Order among cameras drawing to the same place: lower first.</summary>
    public int Depth { get; set; }
    /// <summary>Draw into this picture instead of the screen.</summary>
    public RenderTarget? Target { get; set; }
    /// <summary>Width over height; null follows the screen or the target.</summary>
    public float? Aspect { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            ComponentRegistry<Camera> cameras = EngineScene.Active.Registry<Camera>();
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].SceneObject.CompareTag(MainCameraTag))
                {
                    return cameras[i];
                }
            }
            return null;
        }
    }

    public float ActualAspect => Aspect ?? (Target is { } t ? (float)t.Width / t.Height : (float)Screen.Width / Screen.Height);

    private Vector2 PixelSize => Target is { } t ? new Vector2(t.Width, t.Height) : new Vector2(Screen.Width, Screen.Height);

    /// <summary>
    /// Moves only what the camera sees, never its transform (a screen shake), so it never fights a rig or a tween
    /// that places the camera.
    /// </summary>
    public Vector3 ShakeOffset { get; set; }

    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position + ShakeOffset, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix => CameraMath.Perspective(FieldOfView, ActualAspect, Near, Far);

    protected override void OnEnable() => SceneObject.Scene.Registry<Camera>().Add(this);

    protected override void OnDisable() => SceneObject.Scene.Registry<Camera>().Remove(this);

    /// <summary>The ray from the camera through a game-screen pixel (origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Vector2 size = PixelSize;
        float aspect = ActualAspect;
        // An explicit aspect keeps the screen's height and stretches the width to match.
        if (Aspect is not null)
        {
            size = new Vector2(size.Y * aspect, size.Y);
        }
        var (origin, direction) = CameraMath.ScreenPointToRay(screenPoint, size, Transform.Position, Transform.Rotation, FieldOfView, Near);
        return new Ray(origin, direction);
    }

    /// <summary>Game-screen pixel of a world point (origin top-left); z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        CameraMath.WorldToScreenPoint(world, PixelSize, ViewMatrix, ProjectionMatrix);

    internal CameraView ToView() => new(
        ViewMatrix,
        ProjectionMatrix,
        Transform.Position,
        ClearColor,
        ClearFlags == CameraClearFlags.SolidColor,
        CullingMask,
        Target,
        Depth,
        this);
}
