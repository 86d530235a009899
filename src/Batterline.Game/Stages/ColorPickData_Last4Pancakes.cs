using System.Text.Json;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;

namespace Batterline.Game.Stages;

/// <summary>
/// Keeps the colours a player chose for a pancake, one preference key per level record (its name), so the
/// stacking turn can show each pancake in the colours it was drawn in. A key holds
/// <c>{"&lt;name&gt;": {"Individuals": [[ids]], "Multi": [[ids]]}}</c>, ids being positions in the player data's
/// material list (−1: not in it). Whatever cannot be read keeps the model's own materials.
/// </summary>
public sealed class ColorPickData_Last4Pancakes : Component
{
    private const string LogSource = "ColorPickData";
    private const string CloneSuffix = "(Clone)";
    private const string Individuals = "Individuals";
    private const string Multi = "Multi";

    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    public static ColorPickData_Last4Pancakes? _Ins { get; private set; }

    /// <summary>The id arrays of the last save, as JSON text.</summary>
    public string pancakeMeshRendererMatID = "[]";
    public string pancakeMultiMeshRendererMatID = "[]";

    public GameDataClass gameData = null!;

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    protected override void Awake() => _Ins = this;

    protected override void Start() => gameData ??= FindObjectOfType<GameDataClass>()!;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Ins, this))
        {
            _Ins = null;
        }
    }

    /// <summary>Stores the materials of <paramref name="meshRenderers"/> under the record's name, replacing any earlier value.</summary>
    public void SavePancakeMaterials(IReadOnlyList<MeshRenderer> meshRenderers, string recordName)
    {
        if (meshRenderers.Count == 0 || string.IsNullOrWhiteSpace(recordName))
        {
            Log.Warn(LogSource, $"nothing to save for '{recordName}' ({meshRenderers.Count} renderers)");
            return;
        }
        var single = new List<int>();
        var multi = new List<int>();
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            Material[] slots = meshRenderers[i].SharedMaterials;
            if (slots.Length < 2)
            {
                single.Add(slots.Length == 1 ? IdOf(slots[0]) : -1);
                continue;
            }
            for (int j = 0; j < slots.Length; j++)
            {
                multi.Add(IdOf(slots[j]));
            }
        }
        pancakeMeshRendererMatID = JsonSerializer.Serialize(single);
        pancakeMultiMeshRendererMatID = JsonSerializer.Serialize(multi);
        var value = new Dictionary<string, Dictionary<string, List<List<int>>>>
        {
            [recordName] = new()
            {
                [Individuals] = new List<List<int>> { single },
                [Multi] = new List<List<int>> { multi },
            },
        };
        Prefs.SetString(recordName, JsonSerializer.Serialize(value, s_indented));
    }

    /// <summary>
    /// The saved ids of a record (a copy's name, with the engine's "(Clone)", names the same record), or null
    /// when nothing usable is stored; an unusable entry is logged once.
    /// </summary>
    public (int[] Single, int[] Multi)? LoadPancakeMaterials(string name)
    {
        string key = name.EndsWith(CloneSuffix, StringComparison.Ordinal) ? name[..^CloneSuffix.Length] : name;
        string text = key.Length == 0 ? "" : Prefs.GetString(key);
        if (text.Length == 0)
        {
            Report(key, $"no colours saved for '{key}'; it keeps its own", LogLevel.Info);
            return null;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(key, out JsonElement entry)
                && entry.ValueKind == JsonValueKind.Object
                && TryReadIds(entry, Individuals, out int[] single)
                && TryReadIds(entry, Multi, out int[] multi))
            {
                return (single, multi);
            }
        }
        catch (JsonException)
        {
            // Falls through to the report below: a broken entry is no worse than a missing one.
        }
        Report(key, $"saved colours of '{key}' are not readable; it keeps its own until the next save");
        return null;
    }

    /// <summary>Gives a stacked copy of a record's finished model the colours saved for that record.</summary>
    public void SyncModelToSavedCustomPancake(SceneObject instantiatedPancake, string recordName)
    {
        if (LoadPancakeMaterials(recordName) is not { } ids)
        {
            return;
        }
        List<Material> materials = gameData.PancakeMaterials;
        var renderers = new List<MeshRenderer>();
        instantiatedPancake.GetComponentsInChildren(renderers);
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (renderer.Name == "Exclude")
            {
                continue;
            }
            Material[] slots = renderer.SharedMaterials;
            if (slots.Length < 2)
            {
                if (i < ids.Single.Length && TryMaterial(materials, ids.Single[i], recordName, out Material m))
                {
                    renderer.SharedMaterial = m;
                }
                continue;
            }
            var chosen = new Material[slots.Length];
            for (int j = 0; j < slots.Length; j++)
            {
                chosen[j] = j < ids.Multi.Length && TryMaterial(materials, ids.Multi[j], recordName, out Material m) ? m : slots[j];
            }
            renderer.SharedMaterials = chosen;
        }
    }

    private int IdOf(Material material)
    {
        List<Material> materials = gameData.PancakeMaterials;
        for (int i = 0; i < materials.Count; i++)
        {
            if (ReferenceEquals(materials[i], material))
            {
                return i;
            }
        }
        return -1;
    }

    private bool TryMaterial(List<Material> materials, int id, string recordName, out Material material)
    {
        if (id >= 0 && id < materials.Count)
        {
            material = materials[id];
            return true;
        }
        if (id != -1)
        {
            Report(recordName + " ids", $"saved colour id {id} of '{recordName}' is not one of the {materials.Count} colours; such parts keep their own");
        }
        material = null!;
        return false;
    }

    private static bool TryReadIds(JsonElement entry, string member, out int[] ids)
    {
        ids = [];
        if (!entry.TryGetProperty(member, out JsonElement outer) || outer.ValueKind != JsonValueKind.Array
            || outer.GetArrayLength() < 1 || outer[0].ValueKind != JsonValueKind.Array)
        {
            return false;
        }
        JsonElement inner = outer[0];
        ids = new int[inner.GetArrayLength()];
        for (int i = 0; i < ids.Length; i++)
        {
            if (inner[i].ValueKind != JsonValueKind.Number || !inner[i].TryGetInt32(out ids[i]))
            {
                return false;
            }
        }
        return true;
    }

    private void Report(string what, string message, LogLevel level = LogLevel.Warning)
    {
        if (_reported.Add(what))
        {
            Log.Write(level, LogSource, message);
        }
    }
}
