using System.Numerics;

namespace Batterline.Desktop.Window;

/// <summary>The largest rectangle of the game's aspect that fits the window, centred; bars fill the rest.</summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height, int GameWidth, int GameHeight)
{
    public float Scale => (float)Width / GameWidth;

    public static Letterbox Fit(int windowWidth, int windowHeight, int gameWidth, int gameHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = Math.Min((float)windowWidth / gameWidth, (float)windowHeight / gameHeight);
        int width = Math.Max(1, (int)MathF.Round(gameWidth * scale));
        int height = Math.Max(1, (int)MathF.Round(gameHeight * scale));
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, gameWidth, gameHeight);
    }

    /// <summary>A window pixel as a game-screen pixel (origin top-left); outside the picture it lies off the edges.</summary>
    public Vector2 ToGame(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    public bool Contains(Vector2 window) => window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;
}
