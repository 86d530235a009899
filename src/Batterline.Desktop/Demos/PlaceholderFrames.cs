/*
 * Draws the placeholder screen frame by frame through a render list. Start loads the font and has
 * to come before DrawOverlay, Step records the camera and kitchen and returns the list, and
 * DrawOverlay puts the two lines of text on top.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Raylib_cs;

namespace Batterline.Desktop.Demos;

/// <summary>Shown until the game scene is plugged in: the lit pan with a pancake, and the title.</summary>
internal sealed class PlaceholderFrames : IGameFrames
{
    /// <summary>
    /// Reused by each Step, so a returned list holds good only until the next one.
    /// </summary>
    private readonly RenderList _list = new();
    private readonly KitchenProps _props = new();
    private Font _font;
    private bool _ownsFont;
    private float _time;

    public void Start(GameWindowContext window) => (_font, _ownsFont) = TitleFont.Load(96);

    public RenderList Step(float deltaSeconds, GameWindowContext window)
    {
        _time += deltaSeconds;
        _list.Begin(window.FrameIndex);
        _list.AddCamera(DemoCamera.View(window.TargetWidth, window.TargetHeight));
        _props.AddTo(_list, withPancake: true);
        return _list;
    }

    public void DrawOverlay(GameWindowContext window)
    {
        float scale = window.Letterbox.Scale;
        // Swings 4 units either way, scaled with the letterbox, once in about 3.1 seconds.
        float bob = MathF.Sin(_time * 2f) * 4f * scale;
        TitleFont.DrawCentred(_font, "Batterline", new Vector2(window.TargetWidth * 0.5f, 120f * scale + bob), 86f * scale, new Raylib_cs.Color(122, 62, 28, 255), new Raylib_cs.Color(255, 244, 222, 255));
        TitleFont.DrawCentred(_font, "Tap to play", new Vector2(window.TargetWidth * 0.5f, 850f * scale), 40f * scale, new Raylib_cs.Color(255, 250, 240, 255), new Raylib_cs.Color(150, 82, 40, 255));
    }

    public void Dispose()
    {
        // A font that TitleFont.Load did not hand over as owned must stay loaded.
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }
}
