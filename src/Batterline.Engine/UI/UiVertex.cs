using System.Numerics;

namespace Batterline.Engine.UI;

/// <summary>A point of a fan in the item's own space, with its texture coordinate.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
