/*
 * Passes each finger call straight to the host's pointer and keeps its own IsDown flag, which only
 * Down and Up change.
 */
using System.Numerics;
using Batterline.Engine.Hosting;

namespace Batterline.Game.Core.Bot;

/// <summary>The bot's finger on a headless host's scripted pointer (tests and benchmarks).</summary>
public sealed class HeadlessFinger : IFinger
{
    private readonly HeadlessHost _host;

    public HeadlessFinger(HeadlessHost host) => _host = host;

    public bool IsDown { get; private set; }

    public void Down(Vector2 position)
    {
        // The pointer goes first, so a call that throws leaves IsDown unchanged.
        _host.Pointer.Down(position);
        IsDown = true;
    }

    public void MoveTo(Vector2 position) => _host.Pointer.MoveTo(position);

    public void Up()
    {
        _host.Pointer.Up();
        IsDown = false;
    }
}
