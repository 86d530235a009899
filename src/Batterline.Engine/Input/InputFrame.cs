using System.Numerics;

namespace Batterline.Engine.Input;

/// <summary>What an input source saw this frame: the pointer's button and position, and which keys are held.</summary>
public sealed class InputFrame
{
    private readonly bool[] _keys = new bool[Input.KeyCount];
    private readonly List<PointerEvent> _pointerEvents = new(8);

    public bool PointerDown { get; set; }

    /// <summary>In game-screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>
    /// Presses and releases since the last poll, oldest first, for a source that sees them one by one: a press and
    /// its release inside one frame then still reach the game, on two frames. A source that only knows the state
    /// adds none.
    /// </summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _pointerEvents;

    public void AddPointerEvent(bool down, Vector2 position) => _pointerEvents.Add(new PointerEvent(down, position));

    internal void ClearPointerEvents() => _pointerEvents.Clear();

    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    public bool IsKeyHeld(Key key) => _keys[(int)key];

    public void ReleaseAllKeys() => Array.Clear(_keys);
}
