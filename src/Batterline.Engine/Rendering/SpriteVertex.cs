namespace Batterline.Engine.Rendering;

/// <summary>A camera-facing rectangle: world centre, RGBA8 colour, world width and height, turn in degrees.</summary>
public struct SpriteVertex
{
    public float X;
    public float Y;
    public float Z;
    /// <summary>Bytes R, G, B, A in memory order.</summary>
    public uint Rgba;
    public float Width;
    public float Height;
    /// <summary>Degrees, counter-clockwise on screen.</summary>
    public float Rotation;
}
