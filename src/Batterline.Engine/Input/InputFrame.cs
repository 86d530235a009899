using System.Numerics;

namespace Batterline.Engine.Input;

/// <summary>What an input source saw this frame: the pointer's button and position, and which keys are held.</summary>
public sealed class InputFrame
{
    private readonly bool[] _keys = new bool[Input.KeyCount];

    public bool PointerDown { get; set; }

    /// <summary>In game-screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    public bool IsKeyHeld(Key key) => _keys[(int)key];

    public void ReleaseAllKeys() => Array.Clear(_keys);
}
