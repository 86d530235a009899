using System.Numerics;

namespace Batterline.Engine.Rendering;

/// <summary>The scene's one directional light and ambient term; the kitchen sets them, the renderer reads them.</summary>
public static class Lighting
{
    private static readonly Vector3 s_defaultDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    /// <summary>Direction the light travels (from the light towards the scene).</summary>
    public static Vector3 Direction { get; set; } = s_defaultDirection;
    public static Color LightColor { get; set; } = new(0.8f, 0.76f, 0.7f);
    public static Color Ambient { get; set; } = new(0.4f, 0.37f, 0.36f);

    public static void Reset()
    {
        Direction = s_defaultDirection;
        LightColor = new Color(0.8f, 0.76f, 0.7f);
        Ambient = new Color(0.4f, 0.37f, 0.36f);
    }
}
