using System.Numerics;

namespace Batterline.Engine.Input;

/// <summary>
/// The frame's input: the primary pointer with its phase, and the keyboard. The host polls its source once per frame,
/// before anything else runs, so every component sees the same state all frame.
/// </summary>
public static class Input
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private static readonly bool[] s_held = new bool[KeyCount];
    private static readonly bool[] s_wasHeld = new bool[KeyCount];
    private static PointerState s_pointer;
    private static bool s_pointerWasDown;
    private static bool s_anyKeyDown;

    public static PointerState Pointer => s_pointer;

    public static Vector2 MousePosition => s_pointer.Position;

    /// <summary>Button 0 (the finger / left button) went down this frame; other buttons are never down.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && s_pointer.Phase == PointerPhase.Began;

    public static bool GetMouseButton(int button) => button == 0 && s_pointer.IsDown;

    public static bool GetMouseButtonUp(int button) => button == 0 && s_pointer.Phase == PointerPhase.Ended;

    public static bool GetKey(Key key) => s_held[(int)key];

    public static bool GetKeyDown(Key key) => s_held[(int)key] && !s_wasHeld[(int)key];

    public static bool GetKeyUp(Key key) => !s_held[(int)key] && s_wasHeld[(int)key];

    /// <summary>A key or the pointer went down this frame.</summary>
    public static bool AnyKeyDown => s_anyKeyDown || s_pointer.Phase == PointerPhase.Began;

    internal static void Reset()
    {
        Array.Clear(s_held);
        Array.Clear(s_wasHeld);
        s_pointer = default;
        s_pointerWasDown = false;
        s_anyKeyDown = false;
    }

    internal static void Apply(InputFrame frame)
    {
        Array.Copy(s_held, s_wasHeld, KeyCount);
        s_anyKeyDown = false;
        for (int i = 1; i < KeyCount; i++)
        {
            bool held = frame.IsKeyHeld((Key)i);
            s_anyKeyDown |= held && !s_wasHeld[i];
            s_held[i] = held;
        }

        Vector2 previous = s_pointer.Position;
        Vector2 position = frame.PointerPosition;
        bool down = frame.PointerDown;
        PointerPhase phase;
        if (down)
        {
            phase = !s_pointerWasDown ? PointerPhase.Began : position != previous ? PointerPhase.Moved : PointerPhase.Stationary;
        }
        else
        {
            phase = s_pointerWasDown ? PointerPhase.Ended : PointerPhase.None;
        }

        Vector2 delta = s_pointerWasDown && down ? position - previous : Vector2.Zero;
        s_pointer = new PointerState(position, phase, delta);
        s_pointerWasDown = down;
    }
}
