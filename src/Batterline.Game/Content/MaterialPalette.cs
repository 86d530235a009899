/*
 * Holds the pancake materials and their looks in two parallel lists, filled by Load through Add.
 * Paths refer to a material by its index, so Load keeps a faulty entry with substitute values
 * instead of skipping it, which would shift the entries after it. Faults go to the report, and a
 * file that can't be read gives an empty palette.
 */
using System.Text.Json;
using Batterline.Engine.Content;
using Batterline.Engine.Rendering;

namespace Batterline.Game.Content;

/// <summary>
/// The ordered pancake colours of content/materials.json. A colour is named by its index; the
/// materials are the entries themselves, shared by every path that uses them.
/// </summary>
public sealed class MaterialPalette
{
    /// <summary>
    /// Load's message for an unknown look spells these names out, so change both together.
    /// </summary>
    public static readonly IReadOnlyList<string> KnownLooks = new[] { "batter", "cream", "syrup" };

    /// <summary>Fewer colours leave the colour offer without two choices besides the path's own.</summary>
    public const int MinimumCount = 4;

    /// <summary>
    /// Entry i here and entry i of the looks belong together; Add is where both grow.
    /// </summary>
    private readonly List<Material> _materials = new();
    private readonly List<string> _looks = new();

    public IReadOnlyList<Material> Materials => _materials;

    /// <summary>The batter look of each material, by the same index.</summary>
    public IReadOnlyList<string> Looks => _looks;

    public int Count => _materials.Count;

    public Material this[int index] => _materials[index];

    /// <summary>
    /// Checks nothing itself: Load looks for duplicates and unknown looks before it calls this.
    /// </summary>
    public void Add(Material material, string look)
    {
        _materials.Add(material);
        _looks.Add(look);
    }

    /// <summary>The index of the entry with this colour (compared as 8-bit RGB), or false.</summary>
    public bool TryGetIndex(Color color, out int index)
    {
        // Alpha is ignored, and comparing bytes lets colours match that differ by less than an
        // 8-bit step shows.
        var (r, g, b, _) = color.ToBytes();
        for (int i = 0; i < _materials.Count; i++)
        {
            var (mr, mg, mb, _) = _materials[i].Color.ToBytes();
            if (mr == r && mg == g && mb == b)
            {
                index = i;
                return true;
            }
        }
        index = -1;
        return false;
    }

    /// <summary>
    /// Matches the very object, not its colour: a separate Material of equal colour gives −1. Use
    /// TryGetIndex to search by colour.
    /// </summary>
    public int IndexOf(Material material)
    {
        for (int i = 0; i < _materials.Count; i++)
        {
            if (ReferenceEquals(_materials[i], material))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Reports all faults it finds in one pass and returns a palette even then, so callers must
    /// look at the report.
    /// </summary>
    public static MaterialPalette Load(ContentLocation location, ContentReport report)
    {
        var palette = new MaterialPalette();
        string display = location.Display(ContentFiles.Materials);
        using JsonDocument? doc = JsonContent.Open(location, ContentFiles.Materials, report);
        if (doc is null)
        {
            return palette;
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("materials", out JsonElement list)
            || list.ValueKind != JsonValueKind.Array)
        {
            report.Add(display, "", "expected an object with a \"materials\" array");
            return palette;
        }
        // Ordinal comparison is case-sensitive: "Plum" and "plum" count as two names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            string element = $"materials[{index}]";
            string? name = JsonContent.GetString(item, "name");
            string? colorText = JsonContent.GetString(item, "color");
            // "look" is optional, and an entry without one is batter.
            string look = JsonContent.GetString(item, "look") ?? "batter";
            if (string.IsNullOrWhiteSpace(name))
            {
                report.Add(display, element, "has no \"name\"");
                // The place in the list, such as "materials[3]", stands in as the name, so the
                // entry can still be added.
                name = element;
            }
            else
            {
                element = $"materials[{index}] \"{name}\"";
                if (!names.Add(name))
                {
                    report.Add(display, element, "duplicate material name");
                }
            }
            if (!Color.TryParseHex(colorText, out Color color))
            {
                report.Add(display, element, colorText is null ? "has no \"color\"" : $"colour {colorText} is not a #rrggbb colour");
                // Lets the entry keep its index; being in the failed branch, it skips the
                // duplicate test below.
                color = Color.White;
            }
            else if (palette.TryGetIndex(color, out int same))
            {
                // The search runs before this entry is added, otherwise it would find itself.
                report.Add(display, element, $"colour {colorText} is already used by materials[{same}] \"{palette[same].Name}\"");
            }
            if (!KnownLooks.Contains(look))
            {
                report.Add(display, element, $"look \"{look}\" is not one of batter, cream, syrup");
            }
            palette.Add(new Material(name, color), look);
            index++;
        }
        // Faulty entries count as well, since each item of the array was added.
        if (palette.Count < MinimumCount)
        {
            report.Add(display, "", $"needs at least {MinimumCount} materials, has {palette.Count}");
        }
        return palette;
    }
}
