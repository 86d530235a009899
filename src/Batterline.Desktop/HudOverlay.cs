/*
 * Paints HUD state with raylib calls, reading it afresh each frame from components found in the
 * running scene. Draw looks for a content error screen first and, if there is one, shows only its
 * lines; otherwise it draws the HUD component's title, stars, bar, banner and prompt, or nothing
 * when there is no such component. Positions and sizes are design units multiplied by the
 * letterbox scale, so the layout grows with the target. The font is loaded in the constructor and
 * released in Dispose, so the graphics context has to exist at both moments.
 */
using System.Numerics;
using Batterline.Desktop.Demos;
using Batterline.Engine.Scene;
using Batterline.Game.Core.Hud;
using Raylib_cs;

namespace Batterline.Desktop;

/// <summary>
/// Draws the minimal HUD's state over the game picture: level and progress bar at the top, the prompt at
/// the bottom, banners in between, or the content error list. Stands in until the UI layer draws the HUD.
/// </summary>
internal sealed class HudOverlay : IDisposable
{
    private static readonly Raylib_cs.Color s_ink = new(122, 62, 28, 255);
    private static readonly Raylib_cs.Color s_cream = new(255, 246, 228, 255);
    private static readonly Raylib_cs.Color s_barBack = new(255, 240, 214, 235);
    private static readonly Raylib_cs.Color s_barFill = new(242, 140, 40, 255);
    private static readonly Raylib_cs.Color s_barEdge = new(150, 82, 40, 255);
    private static readonly Raylib_cs.Color s_errorBack = new(40, 26, 22, 235);
    private static readonly Raylib_cs.Color s_errorInk = new(255, 214, 200, 255);

    private readonly Font _font;
    private readonly bool _ownsFont;
    /// <summary>
    /// Seconds summed over the Draw calls; it only drives the prompt's bobbing.
    /// </summary>
    private float _time;

    /// <summary>
    /// Glyphs are rasterised at 96 pixels and scaled when drawn; the largest text here is 52 units,
    /// so it is scaled down until the letterbox scale passes about 1.8.
    /// </summary>
    public HudOverlay() => (_font, _ownsFont) = TitleFont.Load(96);

    public void Draw(GameWindowContext window, float deltaSeconds)
    {
        _time += deltaSeconds;
        float s = window.Letterbox.Scale;
        float cx = window.TargetWidth * 0.5f;

        if (Component.FindObjectOfType<ContentErrorScreen>() is { } errors)
        {
            DrawErrors(errors, window, s);
            return;
        }
        if (Component.FindObjectOfType<MinimalHud>() is not { } hud)
        {
            return;
        }

        // An empty level number leaves the label alone, with no trailing space to push the centred
        // title off its middle.
        string title = hud.LevelNumber.Length > 0 ? hud.LevelLabel + " " + hud.LevelNumber : hud.LevelLabel;
        TitleFont.DrawCentred(_font, title, new Vector2(cx, 62f * s), 44f * s, s_cream, s_ink);
        Raylib.DrawTextEx(_font, "Stars " + hud.StarsText, new Vector2(window.TargetWidth - 150f * s, 18f * s), 24f * s, 0f, s_ink);

        if (hud.BarVisible)
        {
            var back = new Rectangle(cx - 180f * s, 104f * s, 360f * s, 26f * s);
            Raylib.DrawRectangleRounded(back, 1f, 12, s_barBack);
            if (hud.Fill > 0f)
            {
                // The width never falls below the height, so a small fill still shows as a round
                // cap: at scale 1, a fill of 0.05 would be 18 wide and is raised to 26, while 0.5
                // gives 180.
                var fill = back with { Width = MathF.Max(back.Height, back.Width * hud.Fill) };
                Raylib.DrawRectangleRounded(fill, 1f, 12, s_barFill);
            }
            Raylib.DrawRectangleRoundedLinesEx(back, 1f, 12, 3f * s, s_barEdge);
        }

        if (hud.Banner is { } banner)
        {
            TitleFont.DrawCentred(_font, banner, new Vector2(cx, 250f * s), 52f * s, s_cream, s_ink);
        }
        if (hud.Prompt is { } prompt)
        {
            // The prompt swings 5 units either way, once in about 2.1 seconds (2π / 3).
            float bob = MathF.Sin(_time * 3f) * 5f * s;
            TitleFont.DrawCentred(_font, prompt, new Vector2(cx, 850f * s + bob), 42f * s, s_cream, s_ink);
        }
    }

    private void DrawErrors(ContentErrorScreen errors, GameWindowContext window, float s)
    {
        Raylib.DrawRectangle(0, 0, window.TargetWidth, window.TargetHeight, s_errorBack);
        TitleFont.DrawCentred(_font, ContentErrorScreen.Title, new Vector2(window.TargetWidth * 0.5f, 60f * s), 30f * s, s_cream, s_ink);
        float y = 110f * s;
        float size = 15f * s;
        float width = window.TargetWidth - 40f * s;
        // Each entry starts where the wrapped one before it ended, plus a gap of 0.6 of the text
        // size; no further entry is started once y is within one text size of the bottom.
        for (int i = 0; i < errors.Lines.Count && y < window.TargetHeight - size; i++)
        {
            y = DrawWrapped(errors.Lines[i], new Vector2(20f * s, y), width, size) + size * 0.6f;
        }
    }

    /// <summary>Draws a line broken at spaces to fit the width; returns the height below it.</summary>
    private float DrawWrapped(string text, Vector2 at, float width, float size)
    {
        string[] words = text.Split(' ');
        string line = "";
        float y = at.Y;
        foreach (string word in words)
        {
            string next = line.Length == 0 ? word : line + " " + word;
            // The line so far is drawn only when the next word would overflow it. The length check
            // keeps a first word that is too wide by itself from drawing an empty line before it;
            // such a word is not split.
            if (line.Length > 0 && Raylib.MeasureTextEx(_font, next, size, 0f).X > width)
            {
                Raylib.DrawTextEx(_font, line, new Vector2(at.X, y), size, 0f, s_errorInk);
                y += size * 1.25f;
                line = word;
            }
            else
            {
                line = next;
            }
        }
        // The loop leaves the last line undrawn. Empty text also comes through here and still
        // takes up one row.
        Raylib.DrawTextEx(_font, line, new Vector2(at.X, y), size, 0f, s_errorInk);
        return y + size * 1.25f;
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }
}
