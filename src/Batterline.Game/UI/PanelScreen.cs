using Batterline.Engine.Scene;

namespace Batterline.Game.UI;

/// <summary>A screen that is simply its object shown or hidden (settings, pause, a shop page…).</summary>
public sealed class PanelScreen : Component, IGameScreen
{
    /// <summary>Set by whoever builds the screen: runs after it opens or closes.</summary>
    public event Action? Opened;
    public event Action? Closed;

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }
        SceneObject.SetActive(true);
        Opened?.Invoke();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        SceneObject.SetActive(false);
        Closed?.Invoke();
    }
}
