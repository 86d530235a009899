using Batterline.Engine.Hosting;
using Batterline.Engine.Rendering;
using Batterline.Desktop.Window;

namespace Batterline.Desktop.Frames;

/// <summary>Runs the real game host in the window: each window frame is one host frame of the measured time.</summary>
internal sealed class HostFrames(Action<EngineScene> buildScene, Action<GameWindowContext>? overlay = null, IDisposable? resources = null,
    Action? starting = null)
    : IGameFrames
{
    private readonly DesktopClock _clock = new();
    private GameHost? _host;

    public GameHost Host => _host ?? throw new InvalidOperationException("The host starts with the window.");

    public void Start(GameWindowContext window)
    {
        var options = new HostOptions
        {
            DataFolder = window.Options.DataFolder,
            Dev = window.Options.Dev,
            Seed = window.Options.FixedStep ? 1 : null,
        };
        _host = new GameHost(buildScene, options, _clock, new DesktopInput(window));
        if (starting is not null)
        {
            // The store is bound as the host starts, just before the scene is built.
            _host.Starting += _ => starting();
        }
        _host.Start();
    }

    public RenderList Step(float deltaSeconds, GameWindowContext window)
    {
        _clock.Advance(deltaSeconds);
        // Both only act on a change, so calling them every frame is free.
        Host.SetFocused(window.Focused);
        Host.SetPaused(window.Minimized);
        Host.RunFrame();
        return Host.RenderList;
    }

    public void DrawOverlay(GameWindowContext window) => overlay?.Invoke(window);

    public void Dispose()
    {
        _host?.Dispose();
        resources?.Dispose();
    }
}
