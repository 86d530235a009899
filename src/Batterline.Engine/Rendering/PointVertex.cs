using System.Runtime.InteropServices;

namespace Batterline.Engine.Rendering;

/// <summary>One particle as the GPU takes it: world position, RGBA8 colour, world size (diameter).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct PointVertex
{
    public const int SizeInBytes = 20;

    public float X;
    public float Y;
    public float Z;
    /// <summary>Bytes R, G, B, A in memory order.</summary>
    public uint Rgba;
    public float Size;

    public static uint Pack(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
    }

    public static Color Unpack(uint rgba) =>
        new((rgba & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, (rgba >> 24) / 255f);
}
