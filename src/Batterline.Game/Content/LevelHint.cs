using System.Numerics;
using System.Xml.Linq;

namespace Batterline.Game.Content;

/// <summary>
/// A marked element of a level picture, in pan space (x–z, y = 0): its centre, its size (half the larger
/// side of its bounds) and its outline points, so an obstacle can move along a drawn line. <see cref="Element"/> is
/// the marked shape itself, whose attributes (and its group's) carry what a marker means beyond its place.
/// </summary>
public sealed record LevelHint(LevelHintKind Kind, string Id, Vector3 Position, float Radius, IReadOnlyList<Vector3> Points, XElement? Element = null);
