namespace Batterline.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clear to the camera's <see cref="Camera.ClearColor"/> before drawing.</summary>
    SolidColor,
    /// <summary>Keep what earlier cameras drew; clear only depth (an overlay camera).</summary>
    DepthOnly,
}
