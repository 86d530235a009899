namespace Batterline.Game.Drawing;

/// <summary>How a paint template lays its path down.</summary>
public enum PaintStrokeKind
{
    /// <summary>A line along the path.</summary>
    Outline,
    /// <summary>A line along the path and the region it encloses.</summary>
    Fill,
    /// <summary>The last path's fill, laid under everything else.</summary>
    FinalFill,
}
