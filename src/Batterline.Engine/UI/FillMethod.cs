namespace Batterline.Engine.UI;

public enum FillMethod : byte
{
    Horizontal,
    Vertical,
    /// <summary>A sweep round the centre, like a clock hand.</summary>
    Radial360,
}
