using System.Numerics;

namespace Batterline.Game.Content;

/// <summary>
/// Maps picture units onto the pan: the frame's centre onto the pan's centre, the circle inscribed in the
/// frame onto the batter, picture up onto +Z. <see cref="Frame"/> is the viewBox size that percentages refer to.
/// </summary>
internal readonly record struct SvgFitting(Vector2 Centre, float ScaleX, float ScaleY, Vector2 Frame)
{
    /// <summary>How a length (a stroke width) scales onto the pan.</summary>
    public float Scale => ScaleX == ScaleY ? ScaleX : MathF.Sqrt(ScaleX * ScaleY);

    public Vector3 ToPan(Vector2 p) => new((p.X - Centre.X) * ScaleX, 0f, -(p.Y - Centre.Y) * ScaleY);
}
