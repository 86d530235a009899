namespace Batterline.Game.Core.Worlds;

/// <summary>Where things sit in a world, in world units relative to the world's root.</summary>
public static class KitchenLayout
{
    /// <summary>
    /// Height of the batter surface. The baked model appears one unit above the world slot,
    /// so the painting lies at that height too.
    /// </summary>
    public const float SurfaceHeight = 1f;

    /// <summary>Radius of the picture on the pan (the SVG's radius 100).</summary>
    public const float BatterRadius = 2.2f;

    public const float PanFloorHeight = SurfaceHeight - 0.06f;
    public const float PanInnerRadius = 2.55f;
    public const float PanRimRadius = 2.95f;
    public const float PanRimHeight = SurfaceHeight + 0.38f;
    public const float PanBottomHeight = SurfaceHeight - 0.36f;
    public const float HobTopHeight = PanBottomHeight;
    public const float CounterTopHeight = 0f;

    /// <summary>The drawing camera looks down at the pan from this many degrees below the horizon.</summary>
    public const float CameraPitch = 64f;
    public const float CameraDistance = 12.6f;
    public const float CameraFieldOfView = 50f;
}
