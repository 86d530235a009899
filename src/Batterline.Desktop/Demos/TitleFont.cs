/*
 * Finds a bold title font among fixed system paths, falling back to raylib's built-in one, and
 * draws outlined text centred on a point. Load hands back the font with a flag saying whether the
 * caller has to unload it, and DrawCentred works with either font. Both need the window's graphics
 * context, because a font's glyphs live in a texture.
 */
using System.Numerics;
using Raylib_cs;

namespace Batterline.Desktop.Demos;

/// <summary>A bold Latin font for the placeholder's title; the game's own texts are drawn by the UI layer.</summary>
internal static class TitleFont
{
    private static readonly string[] s_candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    };

    public static (Font Font, bool Owned) Load(int size)
    {
        foreach (string path in s_candidates)
        {
            if (File.Exists(path))
            {
                Font font = Raylib.LoadFontEx(path, size, null, 0);
                if (Raylib.IsFontValid(font))
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    return (font, true);
                }
            }
        }
        Engine.Diagnostics.Log.Warn("TitleFont", "DejaVu Sans not found; using raylib's built-in font");
        // raylib owns its default font, so the flag is false and the caller must leave it loaded.
        return (Raylib.GetFontDefault(), false);
    }

    public static void DrawCentred(Font font, string text, Vector2 centre, float size, Color color, Color outline)
    {
        Vector2 extent = Raylib.MeasureTextEx(font, text, size, 0f);
        Vector2 at = centre - extent * 0.5f;
        // The outline is 5% of the text size but at least one pixel: size 44 gives 2.2, while size
        // 15 gives 1 instead of 0.75.
        float o = MathF.Max(1f, size * 0.05f);
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx != 0 || dy != 0)
                {
                    Raylib.DrawTextEx(font, text, at + new Vector2(dx * o, dy * o), size, 0f, outline);
                }
            }
        }
        Raylib.DrawTextEx(font, text, at, size, 0f, color);
    }
}
