namespace Batterline.Engine.Rendering;

/// <summary>
/// One particle system's points: <see cref="Count"/> vertices from <see cref="Start"/> in the list's point vertices,
/// already in world space (or, for a screen-space system, in canvas units over the UI) and tinted by the material.
/// </summary>
public readonly record struct PointDraw(Material Material, int Start, int Count, int Layer, object? Source, bool ScreenSpace = false);
