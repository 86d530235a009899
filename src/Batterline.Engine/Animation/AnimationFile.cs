using System.Text.Json;
using Batterline.Engine.Content;

namespace Batterline.Engine.Animation;

/// <summary>
/// Reads animator controllers from JSON (content/animations/*.json): parameters, clips with tracks and events,
/// states and transitions. Faults are collected with the file and element, never thrown, so a designer sees
/// them all at once; an unreadable file gives no controller.
/// </summary>
/// <example>
/// { "parameters": [ { "name": "Final", "type": "bool" }, { "name": "Bling", "type": "trigger" } ],
///   "clips": [ { "name": "pop", "length": 0.3,
///                "tracks": [ { "path": "", "property": "scale", "keys": [ { "t": 0, "value": [1, 1, 1] }, { "t": 0.15, "value": [1.2, 1.2, 1.2] } ] },
///                            { "path": "Glow", "component": "Image", "property": "Color", "keys": [ { "t": 0, "value": "#ffffff00" } ] } ],
///                "events": [ { "t": 0.3, "function": "Flipped" } ] } ],
///   "states": [ { "name": "Idle" }, { "name": "Pop", "clip": "pop", "next": "Idle" } ],
///   "transitions": [ { "from": "any", "to": "Pop", "conditions": [ { "parameter": "Bling" } ] } ] }
/// </example>
public static class AnimationFile
{
    /// <summary>Every controller of a content folder, named after its file (without ".json"); no folder, none.</summary>
    public static Dictionary<string, AnimatorController> LoadFolder(ContentLocation location, string relativeFolder, ContentReport report)
    {
        ArgumentNullException.ThrowIfNull(location);
        ArgumentNullException.ThrowIfNull(report);
        var controllers = new Dictionary<string, AnimatorController>(StringComparer.Ordinal);
        string folder = location.Resolve(relativeFolder);
        if (!Directory.Exists(folder))
        {
            return controllers;
        }
        foreach (string path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string relativePath = relativeFolder + "/" + Path.GetFileName(path);
            AnimatorController? controller = Load(location, relativePath, report);
            if (controller != null)
            {
                controllers[Path.GetFileNameWithoutExtension(path)] = controller;
            }
        }
        return controllers;
    }

    public static AnimatorController? Load(ContentLocation location, string relativePath, ContentReport report)
    {
        using JsonDocument? document = JsonContent.Open(location, relativePath, report);
        return document is null ? null : Read(document, Path.GetFileNameWithoutExtension(relativePath), location.Display(relativePath), report);
    }

    public static AnimatorController? Parse(string json, string name, string file, ContentReport report)
    {
        using JsonDocument? document = JsonContent.Parse(json, file, report);
        return document is null ? null : Read(document, name, file, report);
    }

    private static AnimatorController? Read(JsonDocument document, string name, string file, ContentReport report) =>
        new AnimationFileReader(file, report).Controller(name, document.RootElement);
}
