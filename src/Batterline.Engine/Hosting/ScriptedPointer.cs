using System.Numerics;
using Batterline.Engine.Input;

namespace Batterline.Engine.Hosting;

/// <summary>
/// A finger for tests. Each queued state is seen by one frame, in order, so a press and a release never merge.
/// <see cref="Down"/>, <see cref="MoveTo"/> and <see cref="Up"/> only queue; <see cref="Tap"/> and <see cref="Drag"/>
/// also step the host until their states have been seen.
/// </summary>
public sealed class ScriptedPointer
{
    private readonly HeadlessHost _host;
    private readonly Queue<(bool Down, Vector2 Position, bool QuickTap)> _queue = new();
    private bool _tailDown;
    private Vector2 _tailPosition;

    internal ScriptedPointer(HeadlessHost host) => _host = host;

    /// <summary>The state the last frame saw.</summary>
    public bool IsDown { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>States queued and not yet seen by a frame.</summary>
    public int Pending => _queue.Count;

    public void Down(Vector2 position) => Enqueue(true, position);

    public void MoveTo(Vector2 position) => Enqueue(_tailDown, position);

    public void Up() => Enqueue(false, _tailPosition);

    /// <summary>
    /// A press and its release both inside one frame, as a touchpad taps: the frame's source reports the two events
    /// and a pointer that is up again.
    /// </summary>
    public void QuickTap(Vector2 position)
    {
        _tailDown = false;
        _tailPosition = position;
        _queue.Enqueue((false, position, true));
        Flush();
    }

    /// <summary>Presses for one frame and releases on the next.</summary>
    public void Tap(Vector2 position)
    {
        Down(position);
        Up();
        Flush();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over the given seconds, then lifts (unless told not to).</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds, bool release = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        int frames = Math.Max(1, (int)Math.Round(seconds / _host.FrameSeconds));
        Down(from);
        for (int i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)frames));
        }

        if (release)
        {
            Up();
        }

        Flush();
    }

    internal void Poll(InputFrame frame)
    {
        if (_queue.Count > 0)
        {
            (bool d, Vector2 p, bool quickTap) = _queue.Dequeue();
            IsDown = d;
            Position = p;
            if (quickTap)
            {
                frame.AddPointerEvent(true, p);
                frame.AddPointerEvent(false, p);
            }
        }

        frame.PointerDown = IsDown;
        frame.PointerPosition = Position;
    }

    private void Enqueue(bool down, Vector2 position)
    {
        _tailDown = down;
        _tailPosition = position;
        _queue.Enqueue((down, position, false));
    }

    private void Flush()
    {
        while (_queue.Count > 0)
        {
            _host.StepFrame();
        }
    }
}
