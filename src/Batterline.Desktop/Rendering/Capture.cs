using Batterline.Engine.Rendering;
using Raylib_cs;

namespace Batterline.Desktop.Rendering;

/// <summary>Reads a render texture back as an 8-bit RGB picture, top row first (GL keeps it bottom row first).</summary>
internal static unsafe class Capture
{
    public static RgbImage ReadRgb(RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var result = new RgbImage(image.Width, image.Height);
            int stride = image.Width * 3;
            var source = new ReadOnlySpan<byte>(image.Data, stride * image.Height);
            for (int y = 0; y < image.Height; y++)
            {
                source.Slice((image.Height - 1 - y) * stride, stride).CopyTo(result.Pixels.AsSpan(y * stride, stride));
            }
            return result;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
