namespace Batterline.Game.Meta.Models;

/// <summary>How a pan is held.</summary>
public enum PanHandle
{
    Long,
    Wooden,
    TwoLoops,
    Stub,
}
