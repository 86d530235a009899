/*
 * Sets up the placeholder screen as scene objects: Build creates the camera and kitchen once, and
 * DrawOverlay then adds the bobbing title and the prompt on each call. The font is loaded by the
 * first DrawOverlay, and Dispose unloads it only if it is owned.
 */
using System.Numerics;
using Raylib_cs;
using SceneGraph = Batterline.Engine.Scene.Scene;

namespace Batterline.Desktop.Demos;

/// <summary>Shown until the game scene is plugged in: the lit pan with a pancake, and the title.</summary>
internal sealed class PlaceholderScene : IDisposable
{
    private readonly KitchenProps _props = new();
    private Font _font;
    /// <summary>
    /// Kept apart from _ownsFont because a loaded font may not be owned; testing ownership instead
    /// would load it again on each draw.
    /// </summary>
    private bool _fontLoaded;
    private bool _ownsFont;

    public void Build(SceneGraph scene)
    {
        _ = scene;
        DemoCamera.Build();
        _props.Build(withPancake: true);
    }

    public void DrawOverlay(GameWindowContext window)
    {
        if (!_fontLoaded)
        {
            (_font, _ownsFont) = TitleFont.Load(96);
            _fontLoaded = true;
        }
        float scale = window.Letterbox.Scale;
        float bob = MathF.Sin(Engine.Time.Time.GameTime * 2f) * 4f * scale;
        TitleFont.DrawCentred(_font, "Batterline", new Vector2(window.TargetWidth * 0.5f, 120f * scale + bob), 86f * scale,
            new Color(122, 62, 28, 255), new Color(255, 244, 222, 255));
        TitleFont.DrawCentred(_font, "Tap to play", new Vector2(window.TargetWidth * 0.5f, 850f * scale), 40f * scale,
            new Color(255, 250, 240, 255), new Color(150, 82, 40, 255));
    }

    public void Dispose()
    {
        // Still false if nothing was ever drawn, so disposing early unloads nothing.
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }
}
