using Batterline.Engine.Scene;
using Batterline.Engine.UI;

namespace Batterline.Game.Core;

/// <summary>The tap-to-play screen: the first touch on it starts the drawing.</summary>
public sealed class TapToPlay : Component, IPointerDownHandler
{
    public delegate void ColorPicked();

    public event ColorPicked? OnColorPickedHandler;

    /// <summary>Content: the screen; hidden once the game has started.</summary>
    public SceneObject? tapToPlayCanvas;

    public void OnPointerDown(PointerEventData eventData)
    {
        // In colour-pick mode the first colour chosen starts the level, not a touch anywhere.
        if (!GameManager.Ins.core_colorpicker_enabled)
        {
            StartDrawing();
        }
    }

    /// <summary>In colour-pick mode the first colour chosen starts the game.</summary>
    public void ColorPickStartGame()
    {
        StartDrawing();
        OnColorPickedHandler?.Invoke();
    }

    private void StartDrawing()
    {
        GameManager.Ins.gameStarted = true;
        GameManager.Ins.StartTheGame();
        tapToPlayCanvas?.SetActive(false);
    }
}
