using System.Numerics;
using Batterline.Engine.Maths;

namespace Batterline.Engine.Rendering;

/// <summary>
/// View and projection for our left-handed world (+x right, +y up, +z forward). The projection is OpenGL's
/// (depth −1..1), so the desktop can hand it to GL unchanged apart from the transpose.
/// </summary>
public static class CameraMath
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation);
        cameraToWorld.Translation = position;
        Matrix4x4.Invert(cameraToWorld, out Matrix4x4 view);
        return view;
    }

    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>Canvas units (origin top-left, +y down) to clip space, for what is drawn over the UI.</summary>
    public static CameraView ScreenOverlay(float width, float height) => new(
        Matrix4x4.Identity,
        new Matrix4x4(
            2f / width, 0f, 0f, 0f,
            0f, -2f / height, 0f, 0f,
            0f, 0f, 1f, 0f,
            -1f, 1f, 0f, 1f),
        new Vector3(width * 0.5f, height * 0.5f, -1000f),
        Color.Clear,
        false,
        -1,
        null,
        int.MaxValue,
        null);

    /// <summary>A game-screen pixel (origin top-left) as a world-space ray from the camera through it.</summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenPointToRay(
        Vector2 screen, Vector2 screenSize, Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float near)
    {
        float aspect = screenSize.X / screenSize.Y;
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        float x = 2f * screen.X / screenSize.X - 1f;
        float y = 1f - 2f * screen.Y / screenSize.Y;
        Vector3 local = Vector3.Normalize(new Vector3(x * aspect / f, y / f, 1f));
        Vector3 direction = Vector3.Transform(local, rotation);
        return (position + direction * (near / local.Z), direction);
    }

    /// <summary>Screen pixel (origin top-left) of a world point; z is its depth in world units in front of the camera.</summary>
    public static Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize, in Matrix4x4 view, in Matrix4x4 projection)
    {
        Vector4 clip = Vector4.Transform(Vector4.Transform(new Vector4(world, 1f), view), projection);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-8f)
        {
            w = 1e-8f;
        }
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y, clip.W);
    }

    /// <summary>The rotation of a camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static Quaternion LookAt(Vector3 position, Vector3 target, Vector3 up) => MathX.LookRotation(target - position, up);
}
