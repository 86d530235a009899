/*
 * Paints the wheel's picture pixel by pixel and keeps one texture per sector count. For looks in
 * the cache and calls Paint on a miss; Paint works out the angle and distance of each pixel and
 * lets later layers cover earlier ones.
 */
using Batterline.Engine.Rendering;

namespace Batterline.Game.Meta.Screens;

/// <summary>The wheel's face, painted in code: coloured sectors centred on their icons, white spokes, a golden rim with pegs.</summary>
internal static class WheelTexture
{
    private static readonly Color[] s_palette =
    {
        new(0.98f, 0.62f, 0.25f), new(1f, 0.87f, 0.45f), new(0.94f, 0.42f, 0.45f), new(0.55f, 0.78f, 0.5f),
    };

    private static readonly Dictionary<int, Texture> s_cache = new();

    public static Texture For(int sectors)
    {
        if (!s_cache.TryGetValue(sectors, out Texture? texture))
        {
            texture = Paint(Math.Max(1, sectors), 384);
            s_cache[sectors] = texture;
        }
        return texture;
    }

    private static Texture Paint(int sectors, int size)
    {
        var texture = new Texture(size, size, "Wheel" + sectors);
        float c = (size - 1) * 0.5f, radius = size * 0.5f - 1f;
        float s = MathF.Tau / sectors;
        var rim = new Color(0.93f, 0.7f, 0.22f);
        var rimDark = new Color(0.72f, 0.48f, 0.12f);
        var spoke = new Color(1f, 0.98f, 0.94f);
        var hub = new Color(0.99f, 0.93f, 0.8f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Clockwise from the top in picture coordinates (y runs down).
                float angle = MathF.Atan2(dx, -dy);
                if (angle < 0f)
                {
                    angle += MathF.Tau;
                }
                // The half-sector shift centres sector 0 on the top. With 8 sectors of 45 degrees,
                // 350 degrees gives (350 + 22.5) / 45 = 8.3, and the remainder brings 8 back to
                // sector 0.
                int sector = (int)MathF.Floor((angle + s * 0.5f) / s) % sectors;
                // Minus the angle to the nearest spoke: 0 on a spoke, minus half a sector in the
                // middle. Its size times r is a distance in pixels, which keeps spokes equally
                // wide all along.
                float fromSpoke = MathF.Abs(((angle + s * 0.5f) % s) - s * 0.5f) - s * 0.5f;
                float spokeDistance = MathF.Abs(fromSpoke) * r;
                Color colour = s_palette[sector % s_palette.Length];
                if (sectors > 1 && spokeDistance < 2.2f)
                {
                    colour = spoke;
                }
                if (r > radius * 0.86f)
                {
                    colour = r > radius * 0.93f ? rimDark : rim;
                    float pegAngle = MathF.Abs(fromSpoke) * radius * 0.895f;
                    if (MathF.Abs(r - radius * 0.895f) < 5f && pegAngle < 5f)
                    {
                        colour = spoke;
                    }
                }
                if (r < radius * 0.13f)
                {
                    colour = r < radius * 0.1f ? hub : rim;
                }
                // Fades the edge over one pixel: with radius 191, alpha is 1 at 190.5, 0.5 at 191
                // and 0 from 191.5.
                float alpha = Math.Clamp(radius - r + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(colour.R, colour.G, colour.B, alpha));
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
