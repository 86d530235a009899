namespace Batterline.Engine.UI;

/// <summary>Where a fill starts: for horizontal fills Left or Right, vertical Bottom or Top, radial any side.</summary>
public enum FillOrigin : byte
{
    Left,
    Right,
    Bottom,
    Top,
}
