using System.Numerics;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.UI;

/// <summary>Where an element is drawn this frame: its matrix to the screen, its size and pivot, and the tint of the buttons above it.</summary>
public readonly struct UiDrawContext
{
    public UiDrawContext(Matrix3x2 toScreen, Vector2 size, Vector2 pivot, Color tint)
    {
        ToScreen = toScreen;
        Size = size;
        Pivot = pivot;
        Tint = tint;
    }

    public Matrix3x2 ToScreen { get; }
    public Vector2 Size { get; }
    public Vector2 Pivot { get; }
    public Color Tint { get; }

    /// <summary>Top-left of the rect in the element's own space.</summary>
    public Vector2 Min => -Pivot * Size;
}
