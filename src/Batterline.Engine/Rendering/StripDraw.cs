using System.Numerics;

namespace Batterline.Engine.Rendering;

/// <summary>A trail or line: <see cref="Count"/> points from <see cref="Start"/> in the list's strip points.</summary>
public readonly record struct StripDraw(Material Material, int Start, int Count, StripAlignment Alignment, Vector3 Normal, int Layer, object? Source);
