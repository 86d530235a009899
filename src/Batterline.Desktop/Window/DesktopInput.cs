/*
 * Fills an InputFrame from the window's pointer, the queued mouse button events and raylib's key
 * state. A static table pairs each engine key with its raylib key, and Poll walks the whole table
 * on every call.
 */
using Batterline.Engine.Input;
using Raylib_cs;

namespace Batterline.Desktop.Window;

/// <summary>The mouse as the finger (mapped into game pixels through the letterbox) and the keys the game reads.</summary>
internal sealed class DesktopInput(GameWindowContext window) : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeyTable();

    public void Poll(InputFrame frame)
    {
        frame.PointerDown = window.PointerDown;
        frame.PointerPosition = window.Pointer;
        // The letterbox goes along because button events need the same mapping into game pixels as
        // the pointer.
        MouseButtonEvents.DrainInto(frame, window.Letterbox);
        for (int i = 0; i < s_keys.Length; i++)
        {
            // Written for released keys too, so a key that was down in the frame before is
            // cleared.
            frame.SetKey(s_keys[i].Key, Raylib.IsKeyDown(s_keys[i].Raylib));
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        // Relies on both enums listing the letters in unbroken order: i = 2 is C on either side.
        // The digit and function key loops do the same.
        for (int i = 0; i < 26; i++)
        {
            table.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            table.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        // These keys follow no shared order, so they are paired by hand. Plus is the keypad's key;
        // the main row's = key reports Equals.
        table.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Plus, KeyboardKey.KpAdd),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
        });
        return table.ToArray();
    }
}
