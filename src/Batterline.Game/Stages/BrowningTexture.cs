using Batterline.Engine.Rendering;

namespace Batterline.Game.Stages;

/// <summary>
/// The toasted look of a baked pancake, made in code: warm brown patches and fine speckles on white, so it
/// shades whatever batter colour it is multiplied with.
/// </summary>
public static class BrowningTexture
{
    public const int Size = 128;

    private static Texture? s_shared;

    public static Texture Shared => s_shared ??= Build(Size, seed: 1871);

    public static Texture Build(int size, int seed)
    {
        var texture = new Texture(size, size, "PancakeBrowning");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float blotches = ValueNoise(u * 5f, v * 5f, seed) * 0.55f + ValueNoise(u * 11f, v * 11f, seed + 7) * 0.3f
                    + ValueNoise(u * 29f, v * 29f, seed + 3) * 0.15f;
                float toast = MathF.Max(0f, blotches - 0.3f) / 0.7f;
                float speckle = Hash(x, y, seed + 13) > 0.99f ? 0.2f : 0f;
                // Toasted patches go brown, not grey: blue and green drop faster than red.
                float r = 1f - 0.28f * toast - speckle;
                float g = 1f - 0.42f * toast - speckle * 1.2f;
                float b = 1f - 0.6f * toast - speckle * 1.4f;
                texture.SetPixel(x, y, new Color(r, g, b));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private static float ValueNoise(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed);
        float c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
