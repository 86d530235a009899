using System.Numerics;

namespace Batterline.Engine.Rendering;

/// <summary>One point of a trail or line: the renderer widens the points into a strip.</summary>
public readonly record struct StripPoint(Vector3 Position, Color Color, float Width);
