using System.Numerics;

namespace Batterline.Game.Content;

/// <summary>Maps picture units onto the pan: the viewBox centre onto the pan's centre, picture up onto +Z.</summary>
internal readonly record struct SvgFitting(Vector2 Centre, float Scale)
{
    public Vector3 ToPan(Vector2 p) => new((p.X - Centre.X) * Scale, 0f, -(p.Y - Centre.Y) * Scale);
}
