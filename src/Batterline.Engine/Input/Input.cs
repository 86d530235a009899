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
    private static readonly Queue<PointerEvent> s_pending = new(8);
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
        s_pending.Clear();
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
        (bool down, Vector2 position) = NextPointer(frame);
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

    /// <summary>
    /// The pointer as this frame sees it. Presses and releases reach the game at most one a frame, in order, so a
    /// tap shorter than a frame is a press on one frame and a release on the next. Without events waiting, the
    /// device's state.
    /// </summary>
    private static (bool Down, Vector2 Position) NextPointer(InputFrame frame)
    {
        IReadOnlyList<PointerEvent> events = frame.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            s_pending.Enqueue(events[i]);
        }
        frame.ClearPointerEvents();
        if (s_pending.Count == 0)
        {
            return (frame.PointerDown, frame.PointerPosition);
        }

        bool down = s_pointerWasDown;
        Vector2 position = s_pointer.Position;
        bool changed = false;
        while (s_pending.TryPeek(out PointerEvent next))
        {
            if (next.Down != down && changed)
            {
                break;
            }
            s_pending.Dequeue();
            changed |= next.Down != down;
            down = next.Down;
            position = next.Position;
        }
        // A press or release is seen where it happened; the frames after it follow the device again.
        return (down, position);
    }
}
