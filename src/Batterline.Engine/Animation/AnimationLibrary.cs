using Batterline.Engine.Content;
using Batterline.Engine.Diagnostics;

namespace Batterline.Engine.Animation;

/// <summary>
/// The game's animator controllers by name, loaded once from the content folder at start-up (or registered by
/// code) and shared by every scene after.
/// </summary>
public static class AnimationLibrary
{
    private static readonly Dictionary<string, AnimatorController> s_controllers = new(StringComparer.Ordinal);

    public static int Count => s_controllers.Count;

    /// <summary>Reads every <c>*.json</c> of a content folder (the game's is <c>animations</c>); faults go to <paramref name="report"/>.</summary>
    public static void LoadContent(ContentLocation location, string relativeFolder, ContentReport report)
    {
        foreach (KeyValuePair<string, AnimatorController> pair in AnimationFile.LoadFolder(location, relativeFolder, report))
        {
            s_controllers[pair.Key] = pair.Value;
        }
    }

    public static void Register(string name, AnimatorController controller)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(controller);
        s_controllers[name] = controller;
    }

    public static bool TryGet(string name, out AnimatorController controller) => s_controllers.TryGetValue(name, out controller!);

    /// <summary>The controller of that name, or null with a logged error naming it.</summary>
    public static AnimatorController? Get(string name)
    {
        if (s_controllers.TryGetValue(name, out AnimatorController? controller))
        {
            return controller;
        }
        Log.Error("AnimationLibrary", $"no animator controller '{name}' (content/animations/{name}.json)");
        return null;
    }
}
