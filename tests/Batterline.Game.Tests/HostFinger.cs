/*
 * Forwards each finger action to the headless host's pointer and keeps IsDown itself, so the flag
 * reflects only calls made through this object and not those made on the pointer directly.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Game.Core.Bot;

namespace Batterline.Game.Tests;

/// <summary>The bot's finger on the headless host's scripted pointer.</summary>
public sealed class HostFinger : IFinger
{
    private readonly HeadlessHost _host;

    public HostFinger(HeadlessHost host) => _host = host;

    public bool IsDown { get; private set; }

    public void Down(Vector2 position)
    {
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
