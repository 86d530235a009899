namespace Batterline.Engine.Motion;

/// <summary>What a curve does before its first key and after its last.</summary>
public enum CurveWrap
{
    Clamp,
    Loop,
    PingPong,
}
