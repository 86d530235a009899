using System.Numerics;

namespace Batterline.Engine.Hosting;

/// <summary>The game screen of a host, in game-screen pixels (origin top-left), for placing scripted taps.</summary>
public readonly record struct ScreenArea(int Width, int Height)
{
    public Vector2 Size => new(Width, Height);

    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    /// <summary>The point at these fractions of the width and height (0.5, 0.9: centred, near the bottom).</summary>
    public Vector2 At(float fractionX, float fractionY) => new(Width * fractionX, Height * fractionY);
}
