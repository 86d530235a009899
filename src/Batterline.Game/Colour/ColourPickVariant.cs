using Batterline.Engine.Diagnostics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Storage;

namespace Batterline.Game.Colour;

/// <summary>
/// Whether a run plays the colour-pick variant: asked for on the command line, or switched on and off with a
/// development key (kept in the store, so it holds over reloads) until the remote settings choose it.
/// </summary>
public static class ColourPickVariant
{
    public const string DevKey = "devColourPick";

    public static bool DevOn => Application.IsDev && Prefs.GetInt(DevKey) == 1;

    public static void ToggleForDevelopment()
    {
        bool on = Prefs.GetInt(DevKey) != 1;
        Prefs.SetInt(DevKey, on ? 1 : 0);
        Log.Info("ColourPick", on ? "development: colour-pick variant on" : "development: colour-pick variant off");
    }
}
