using Batterline.Engine.Rendering;
using Raylib_cs;

namespace Batterline.Desktop.Rendering;

/// <summary>Reads a render texture or the window back as an 8-bit RGB picture, top row first (GL keeps textures bottom row first).</summary>
internal static unsafe class Capture
{
    public static RgbImage ReadRgb(RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        return ToRgb(Raylib.LoadImageFromTexture(target.Texture), flip: true);
    }

    /// <summary>The window's frame as drawn so far (call before EndDrawing), top row first.</summary>
    public static RgbImage ReadScreen()
    {
        Rlgl.DrawRenderBatchActive();
        return ToRgb(Raylib.LoadImageFromScreen(), flip: false);
    }

    private static RgbImage ToRgb(Image image, bool flip)
    {
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var result = new RgbImage(image.Width, image.Height);
            int stride = image.Width * 3;
            var source = new ReadOnlySpan<byte>(image.Data, stride * image.Height);
            for (int y = 0; y < image.Height; y++)
            {
                int row = flip ? image.Height - 1 - y : y;
                source.Slice(row * stride, stride).CopyTo(result.Pixels.AsSpan(y * stride, stride));
            }
            return result;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
