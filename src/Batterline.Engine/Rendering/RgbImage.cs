/*
 * Holds a fixed-size picture as one packed byte array that pixel access and PNG output share, so
 * writes to the array show up in both.
 */
namespace Batterline.Engine.Rendering;

/// <summary>An 8-bit RGB picture, top row first: what a capture of a render target gives.</summary>
public sealed class RgbImage
{
    public RgbImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 3];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        // Rows are packed without padding: with width 4, pixel (2, 1) starts at (1 * 4 + 2) * 3 =
        // 18.
        int i = (y * Width + x) * 3;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        // Alpha is dropped, so GetPixel cannot return it.
        var (r, g, b, _) = c.ToBytes();
        int i = (y * Width + x) * 3;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
    }

    public byte[] EncodePng() => PngEncoder.Encode(Pixels, Width, Height, 3);

    public void SavePng(string path) => PngEncoder.Save(path, Pixels, Width, Height, 3);
}
