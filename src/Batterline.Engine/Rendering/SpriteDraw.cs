namespace Batterline.Engine.Rendering;

/// <summary>One particle system's sprites: <see cref="Count"/> from <see cref="Start"/> in the list's sprite vertices.</summary>
public readonly record struct SpriteDraw(Material Material, int Start, int Count, int Layer, object? Source, bool ScreenSpace = false);
