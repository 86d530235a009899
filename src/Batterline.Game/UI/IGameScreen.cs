namespace Batterline.Game.UI;

/// <summary>
/// A screen the overlay can open: from a menu button, by name from the command line, and closed again by Esc.
/// A screen registers itself with <see cref="UIControll.RegisterScreen"/> when its scene is built.
/// </summary>
public interface IGameScreen
{
    bool IsOpen { get; }

    void Open();

    void Close();
}
