/*
 * Builds the icon in memory with raylib's image functions and hands it to the window, which must
 * be open already.
 */
using Raylib_cs;

namespace Batterline.Desktop.Window;

/// <summary>The window icon, drawn in code: a golden pancake in a dark pan with a handle.</summary>
internal static class WindowIcon
{
    public static void Apply()
    {
        const int size = 64;
        Image icon = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref icon, 44, 44, 18, 8, new Color(70, 45, 30, 255));
        // The circles share a centre and shrink, so the largest must come first; it also covers
        // the inner end of the handle.
        Raylib.ImageDrawCircle(ref icon, 28, 28, 26, new Color(52, 48, 50, 255));
        Raylib.ImageDrawCircle(ref icon, 28, 28, 22, new Color(88, 82, 84, 255));
        Raylib.ImageDrawCircle(ref icon, 28, 28, 18, new Color(214, 150, 72, 255));
        Raylib.ImageDrawCircle(ref icon, 28, 28, 14, new Color(242, 196, 110, 255));
        Raylib.ImageDrawCircle(ref icon, 22, 22, 4, new Color(255, 236, 180, 255));
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
