using Batterline.Engine.Diagnostics;

namespace Batterline.Engine.Animation;

/// <summary>
/// The game's animator controllers by name, loaded once from content/animations/ at start-up (or registered by
/// code) and shared by every scene after.
/// </summary>
public static class AnimationLibrary
{
    private static readonly Dictionary<string, AnimatorController> s_controllers = new(StringComparer.Ordinal);

    public static int Count => s_controllers.Count;

    /// <summary>Reads every <c>*.json</c> of <c>&lt;contentRoot&gt;/animations</c>; faults go to <paramref name="errors"/>.</summary>
    public static void LoadContent(string contentRoot, List<AnimationContentError> errors)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        Dictionary<string, AnimatorController> loaded =
            AnimationFile.LoadFolder(Path.Combine(contentRoot, "animations"), "content/animations", errors);
        foreach (KeyValuePair<string, AnimatorController> pair in loaded)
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
