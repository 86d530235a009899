using Batterline.Engine.Rendering;

namespace Batterline.Game.Stages;

/// <summary>
/// One frame of a colour fade by frame-rate easing. In float32 a small factor can stall the lerp just above
/// the equality tolerance, so a step that lands within a hair of the target, or makes no progress at all,
/// snaps onto it: every fade ends exactly at its target.
/// </summary>
public static class ColorFade
{
    /// <summary>Below about a tenth of an 8-bit step per channel the difference cannot be seen.</summary>
    public const float SnapSquaredDistance = 1e-7f;

    public static Color Step(Color current, Color target, float factor)
    {
        float t = Math.Clamp(factor, 0f, 1f);
        if (t <= 0f)
        {
            return current;
        }
        Color next = Color.Lerp(current, target, t);
        return next == current || Color.SquaredDistance(next, target) < SnapSquaredDistance ? target : next;
    }
}
