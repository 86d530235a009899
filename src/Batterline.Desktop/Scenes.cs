using Batterline.Desktop.Demos;
using Batterline.Engine.Diagnostics;

namespace Batterline.Desktop;

/// <summary>Chooses what the window runs: a demo by name, or the game.</summary>
internal static class Scenes
{
    public static IGameFrames Create(DesktopOptions options)
    {
        switch (options.Demo)
        {
            case null:
                return new PlaceholderFrames();
            default:
                Log.Warn("Scenes", $"unknown demo '{options.Demo}'; showing the game");
                return new PlaceholderFrames();
        }
    }
}
