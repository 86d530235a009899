using Batterline.Engine.Input;
using Batterline.Engine.Scene;

namespace Batterline.Game.Core;

/// <summary>The tap-to-play screen: the first touch on it starts the drawing.</summary>
public sealed class TapToPlay : Component
{
    public delegate void ColorPicked();

    public event ColorPicked? OnColorPickedHandler;

    /// <summary>Content: the screen; hidden once the game has started.</summary>
    public SceneObject? tapToPlayCanvas;

    protected override void Update()
    {
        if (tapToPlayCanvas is { ActiveInHierarchy: true } && Input.GetMouseButtonDown(0))
        {
            OnPointerDown();
        }
    }

    public void OnPointerDown()
    {
        GameManager.Ins.gameStarted = true;
        GameManager.Ins.StartTheGame();
        tapToPlayCanvas?.SetActive(false);
    }

    /// <summary>In colour-pick mode the first colour chosen starts the game.</summary>
    public void ColorPickStartGame()
    {
        OnPointerDown();
        OnColorPickedHandler?.Invoke();
    }
}
