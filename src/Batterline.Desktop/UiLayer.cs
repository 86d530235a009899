namespace Batterline.Desktop;

/// <summary>
/// Where the UI is drawn: every frame after the 3D picture, inside the game picture (letterboxed viewport
/// pixels; a canvas unit is <see cref="Letterbox.Scale"/> pixels). The UI renderer plugs in here.
/// </summary>
internal static class UiLayer
{
    public static void Draw(GameWindowContext window)
    {
        _ = window;
    }
}
