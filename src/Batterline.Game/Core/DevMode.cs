using Batterline.Engine.Hosting;

namespace Batterline.Game.Core;

/// <summary>
/// Development shortcuts change stored progress, so they answer only when the program was started
/// with --dev.
/// </summary>
public static class DevMode
{
    public static bool Enabled => Application.IsDev;
}
