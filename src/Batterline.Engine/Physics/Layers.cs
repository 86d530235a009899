using Batterline.Engine.Diagnostics;

namespace Batterline.Engine.Physics;

/// <summary>
/// The 32 named layers. The first ones are fixed; a name asked for the first time takes the next free layer, so
/// code that sets a layer and code that builds a mask from the same name always agree.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int FirstFree = 8;

    private static readonly string?[] s_names = new string?[Count];

    static Layers()
    {
        s_names[Default] = "Default";
        s_names[TransparentFX] = "TransparentFX";
        s_names[IgnoreRaycast] = "Ignore Raycast";
        s_names[Water] = "Water";
        s_names[UI] = "UI";
    }

    /// <summary>The layer of <paramref name="name"/>, taking a free one for a new name; -1 when all are taken.</summary>
    public static int NameToLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int free = -1;
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(s_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
            if (free < 0 && i >= FirstFree && s_names[i] == null)
            {
                free = i;
            }
        }
        if (free < 0)
        {
            Log.Error("Layers", $"no free layer left for '{name}'");
            return -1;
        }
        s_names[free] = name;
        return free;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? s_names[layer] ?? string.Empty : string.Empty;
}
