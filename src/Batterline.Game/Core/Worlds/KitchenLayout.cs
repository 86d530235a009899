namespace Batterline.Game.Core.Worlds;

/// <summary>Where things sit in a world, in world units relative to the world's root.</summary>
public static class KitchenLayout
{
    /// <summary>
    /// World units per unit of the kitchen's shapes as they were first modelled. The drawing's distances (look-ahead,
    /// strokes, pushback, dispenser, guides) are set for a pan this size; everything we model scales with it.
    /// </summary>
    public const float WorldScale = 2.5f;

    /// <summary>
    /// Height of the batter surface. The baked model appears at this height above the world slot,
    /// so the painting lies at that height too.
    /// </summary>
    public const float SurfaceHeight = 1f * WorldScale;

    /// <summary>Radius of the picture on the pan (the SVG's radius 100).</summary>
    public const float BatterRadius = 2.2f * WorldScale;

    public const float PanFloorHeight = SurfaceHeight - 0.06f * WorldScale;
    public const float PanInnerRadius = 2.55f * WorldScale;
    public const float PanRimRadius = 2.95f * WorldScale;
    public const float PanRimHeight = SurfaceHeight + 0.38f * WorldScale;
    public const float PanBottomHeight = SurfaceHeight - 0.36f * WorldScale;
    public const float HobTopHeight = PanBottomHeight;
    public const float CounterTopHeight = 0f;

    /// <summary>The drawing camera looks down at the pan from this many degrees below the horizon.</summary>
    public const float CameraPitch = 64f;
    public const float CameraDistance = 12.6f * WorldScale;
    public const float CameraFieldOfView = 50f;
    public const float CameraNear = 0.3f * WorldScale;
    public const float CameraFar = 80f * WorldScale;
}
