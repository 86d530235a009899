/*
 * Keeps the viewport size as static state, starting at 540 by 960 and replaced only through
 * SetSize; Size and Centre are computed from it on each read.
 */
using System.Numerics;

namespace Batterline.Engine.Input;

/// <summary>The game viewport in game-screen pixels; the desktop maps its letterboxed window onto it.</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    public static Vector2 Size => new(Width, Height);

    public static Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    internal static void SetSize(int width, int height)
    {
        // Both checks precede the writes, so a rejected size leaves the old pair intact.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }
}
