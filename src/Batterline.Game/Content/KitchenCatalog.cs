/*
 * Reads the kitchens file into KitchenRecord objects, starting from Load. The two lists go through
 * ReadIndexed and the two single kitchens through ReadSingle; both hand each JSON object to Read,
 * which checks its name, colours and order papers. Faults are added to the report, and a kitchen
 * with a bad name or colour is left out. Load therefore returns a catalog even when it is empty or
 * incomplete, and only the report tells whether it is whole.
 */
using System.Text.Json;
using Batterline.Engine.Content;
using Batterline.Engine.Rendering;

namespace Batterline.Game.Content;

/// <summary>
/// The kitchens of content/kitchens.json: the regular ones by <c>CurrentKitchen</c> (0 … n − 1), the special
/// ones by <c>SpecialKitchen</c> (1 … m; 0 means none), the bonus kitchen and the stacking table.
/// </summary>
public sealed class KitchenCatalog
{
    /// <summary>One order paper per level of the group of four.</summary>
    public const int OrderPaperCount = 4;

    /// <summary>
    /// The order is fixed: Read passes the parsed colours to the KitchenRecord constructor by
    /// position, so element 0 becomes Wall and element 5 Accent. "plate" is read separately,
    /// because only the stacking table must have one.
    /// </summary>
    private static readonly string[] s_colourFields = { "wall", "counter", "hob", "panBody", "panRim", "accent" };

    /// <summary>
    /// A kitchen's position here equals its Index, because ReadIndexed returns only an unbroken run
    /// from 0.
    /// </summary>
    public List<KitchenRecord> Kitchens { get; } = new();

    /// <summary>Element 0 is null: special kitchen 0 means "none".</summary>
    public List<KitchenRecord?> Special { get; } = new() { null };

    /// <summary>
    /// Null when the entry is missing or faulty; the report then holds the reason.
    /// </summary>
    public KitchenRecord? Bonus { get; private set; }

    public KitchenRecord? Stacking { get; private set; }

    public static KitchenCatalog Load(ContentLocation location, ContentReport report)
    {
        var catalog = new KitchenCatalog();
        string display = location.Display(ContentFiles.Kitchens);
        using JsonDocument? doc = JsonContent.Open(location, ContentFiles.Kitchens, report);
        if (doc is null)
        {
            return catalog;
        }
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            report.Add(display, "", "expected an object with \"kitchens\", \"special\", \"bonus\" and \"stacking\"");
            return catalog;
        }
        // Faults in one section don't stop the others from being read, so one load reports on all
        // four.
        catalog.Kitchens.AddRange(ReadIndexed(root, "kitchens", 0, display, report));
        // Starts at 1 because the null at element 0 already takes the first place; special kitchen
        // 1 thus lands at Special[1].
        catalog.Special.AddRange(ReadIndexed(root, "special", 1, display, report));
        catalog.Bonus = ReadSingle(root, "bonus", display, report, needsPlate: false);
        catalog.Stacking = ReadSingle(root, "stacking", display, report, needsPlate: true);
        // ReadIndexed has already reported an absent property, so this speaks up only when the
        // property exists but yielded no kitchen.
        if (catalog.Kitchens.Count == 0 && root.TryGetProperty("kitchens", out _))
        {
            report.Add(display, "kitchens", "needs at least one kitchen");
        }
        // The null element counts as one, so fewer than 2 means that no special kitchen was read.
        if (catalog.Special.Count < 2 && root.TryGetProperty("special", out _))
        {
            report.Add(display, "special", "needs special kitchen 1");
        }
        return catalog;
    }

    /// <summary>
    /// Returns the kitchens sorted by "index", whatever their order in the file, up to the first
    /// gap. With first = 0, indices 2, 0, 1 give all three kitchens; 0, 1, 3 give kitchens 0 and 1
    /// and a report that 2 is missing.
    /// </summary>
    private static List<KitchenRecord> ReadIndexed(JsonElement root, string name, int first, string display, ContentReport report)
    {
        var result = new List<KitchenRecord>();
        if (!root.TryGetProperty(name, out JsonElement list) || list.ValueKind != JsonValueKind.Array)
        {
            report.Add(display, "", $"\"{name}\" array is missing");
            return result;
        }
        var byIndex = new SortedDictionary<int, KitchenRecord>();
        int position = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            // The position advances before any skip, so messages keep naming the true place in the
            // array.
            string element = $"{name}[{position++}]";
            if (!item.TryGetProperty("index", out JsonElement indexValue) || !indexValue.TryGetInt32(out int index))
            {
                report.Add(display, element, "has no whole-number \"index\"");
                continue;
            }
            // A kitchen rejected here leaves a gap in the indices: if number 1 of 0, 1, 2 has a
            // bad colour, its own fault is reported, then 1 is reported missing and kitchen 2 is
            // dropped too.
            KitchenRecord? kitchen = Read(item, index, element, display, report, needsPlate: false);
            if (kitchen is null)
            {
                continue;
            }
            // On a repeated index the earlier entry in the file stays and the later one is only
            // reported.
            if (!byIndex.TryAdd(index, kitchen))
            {
                report.Add(display, element, $"index {index} is used twice");
            }
        }
        int expected = first;
        foreach ((int index, KitchenRecord kitchen) in byIndex)
        {
            if (index != expected)
            {
                report.Add(display, name, $"indices must run {first}, {first + 1}, … without gaps; {expected} is missing");
                break;
            }
            result.Add(kitchen);
            expected++;
        }
        return result;
    }

    private static KitchenRecord? ReadSingle(JsonElement root, string name, string display, ContentReport report, bool needsPlate)
    {
        if (!root.TryGetProperty(name, out JsonElement item) || item.ValueKind != JsonValueKind.Object)
        {
            report.Add(display, "", $"\"{name}\" kitchen is missing");
            return null;
        }
        // These kitchens belong to no numbered list, so they take index −1.
        return Read(item, -1, name, display, report, needsPlate);
    }

    /// <summary>
    /// Returns null when the name or any colour is bad. Faulty order papers are reported too, but
    /// leave the kitchen in place with null papers.
    /// </summary>
    private static KitchenRecord? Read(JsonElement item, int index, string element, string display, ContentReport report, bool needsPlate)
    {
        string? name = JsonContent.GetString(item, "name");
        if (string.IsNullOrWhiteSpace(name))
        {
            report.Add(display, element, "has no \"name\"");
            return null;
        }
        element = $"{element} \"{name}\"";
        Span<Color> colours = stackalloc Color[s_colourFields.Length];
        bool ok = true;
        for (int i = 0; i < s_colourFields.Length; i++)
        {
            // The non-short-circuit &= still calls ReadColour after a failure, so all bad colours
            // of a kitchen are reported in one load.
            ok &= ReadColour(item, s_colourFields[i], element, display, report, out colours[i]);
        }
        Color? plate = null;
        if (needsPlate)
        {
            ok &= ReadColour(item, "plate", element, display, report, out Color p);
            plate = p;
        }
        // The stacking table shows the pancakes themselves; only the pan worlds pin order papers.
        float[]? papers = needsPlate ? null : ReadOrderPapers(item, element, display, report);
        return ok ? new KitchenRecord(index, name, colours[0], colours[1], colours[2], colours[3], colours[4], colours[5], plate, papers) : null;
    }

    /// <summary>Where along the wall the papers hang (x of each); absent means the usual row.</summary>
    private static float[]? ReadOrderPapers(JsonElement item, string element, string display, ContentReport report)
    {
        if (!item.TryGetProperty("orderPapers", out JsonElement list))
        {
            return null;
        }
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != OrderPaperCount)
        {
            int count = list.ValueKind == JsonValueKind.Array ? list.GetArrayLength() : 0;
            report.Add(display, element, $"\"orderPapers\" must place {OrderPaperCount} papers, one per level of the group of four; it places {count}");
            return null;
        }
        var papers = new float[OrderPaperCount];
        int i = 0;
        foreach (JsonElement x in list.EnumerateArray())
        {
            // A number too large for a float, such as 1e60, reads as infinity, so the finite check
            // is needed besides the kind check.
            if (x.ValueKind != JsonValueKind.Number || !float.IsFinite(x.GetSingle()))
            {
                report.Add(display, element, $"\"orderPapers\"[{i}] must be a number, the paper's place along the wall");
                return null;
            }
            papers[i++] = x.GetSingle();
        }
        return papers;
    }

    /// <summary>
    /// On false the fault is already in the report and the out colour must not be used; Read then
    /// discards the whole kitchen.
    /// </summary>
    private static bool ReadColour(JsonElement item, string field, string element, string display, ContentReport report, out Color colour)
    {
        string? text = JsonContent.GetString(item, field);
        if (Color.TryParseHex(text, out colour))
        {
            return true;
        }
        report.Add(display, element, text is null ? $"has no \"{field}\" colour" : $"\"{field}\" {text} is not a #rrggbb colour");
        return false;
    }
}
