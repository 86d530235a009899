using System.Numerics;
using Batterline.Engine.Maths;

namespace Batterline.Game.Core.Worlds;

/// <summary>
/// Where the cameras stand relative to the world they look at: the drawing view of a kitchen (tilted, or nearly
/// straight down in the straight camera system), the flip close-up, and the low, near view of the stacking plate.
/// </summary>
public static class WorldCamera
{
    public const float StraightPitch = 80f;
    public const float FlipPitch = 52f;
    public const float FlipDistanceFactor = 0.74f;
    public const float StackPitch = 34f;
    public const float StackDistance = 11f * KitchenLayout.WorldScale;
    /// <summary>The stack camera aims above the plate, so the plate sits low on the screen, under the order panel.</summary>
    public const float StackLookHeight = 2.2f * KitchenLayout.WorldScale;

    public static float DrawPitch(bool straight) => straight ? StraightPitch : KitchenLayout.CameraPitch;

    /// <summary>The drawing camera's place relative to the world it looks at.</summary>
    public static Vector3 DrawOffset(bool straight) =>
        OffsetFor(DrawPitch(straight), KitchenLayout.CameraDistance, KitchenLayout.SurfaceHeight);

    public static Quaternion DrawRotation(bool straight) => Pitch(DrawPitch(straight));

    public static Vector3 FlipOffset =>
        OffsetFor(FlipPitch, KitchenLayout.CameraDistance * FlipDistanceFactor, KitchenLayout.SurfaceHeight);

    public static Vector3 StackOffset => OffsetFor(StackPitch, StackDistance, StackLookHeight);

    public static Quaternion Pitch(float degrees) => MathX.Euler(new Vector3(degrees, 0f, 0f));

    /// <summary>A camera <paramref name="distance"/> back from a point at <paramref name="lookHeight"/>, looking down at it.</summary>
    public static Vector3 OffsetFor(float pitchDegrees, float distance, float lookHeight)
    {
        float pitch = pitchDegrees * MathF.PI / 180f;
        return new Vector3(0f, lookHeight + distance * MathF.Sin(pitch), -distance * MathF.Cos(pitch));
    }
}
