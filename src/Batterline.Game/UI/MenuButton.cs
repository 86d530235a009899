namespace Batterline.Game.UI;

/// <summary>The overlay's buttons that open a screen; each stays hidden until a screen registers for it.</summary>
public enum MenuButton
{
    None,
    Shop,
    ChestRoom,
    Wheel,
    Settings,
    Kitchen,
}
