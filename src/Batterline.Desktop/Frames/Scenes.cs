/*
 * Maps the demo option to the frame source for the window: no name gives the game, a known name
 * gives that demo's scene in a HostFrames, and an unknown name gives the game after a warning.
 */
using Batterline.Desktop.Demos;
using Batterline.Engine.Diagnostics;
using Batterline.Desktop.Startup;

namespace Batterline.Desktop.Frames;

/// <summary>Chooses what the window runs: a demo by name, or the game.</summary>
internal static class Scenes
{
    public static IGameFrames Create(DesktopOptions options)
    {
        switch (options.Demo)
        {
            case null:
                return Game(options);
            case "render":
            {
                var demo = new RenderDemo();
                // Passing the demo as the resources too makes HostFrames dispose it, after the
                // host.
                return new HostFrames(demo.Build, demo.DrawOverlay, demo);
            }
            case "ui":
                return new HostFrames(UI.UiGallery.Build);
            default:
                Log.Warn("Scenes", $"unknown demo '{options.Demo}' (known: render, ui); starting the game");
                return Game(options);
        }
    }

    private static IGameFrames Game(DesktopOptions options) => new GameFrames(options);
}
