/*
 * Builds the level content from the JSON lists and the pictures they name, and hands the playable
 * part to the game through CopyInto. Load reads the materials and kitchens first, then the lists,
 * animations and shop, all writing to one report. For the lists, Preload reads the picture files
 * in parallel into private reports, and LoadLists then walks the records in order on one thread,
 * merging each file's faults through Take and building the pancakes. That split keeps the shared
 * report and dictionaries away from the worker threads.
 */
using System.Text.Json;
using Batterline.Engine.Animation;
using Batterline.Engine.Content;
using Batterline.Engine.Rendering;
using Batterline.Game.Core;

namespace Batterline.Game.Content;

/// <summary>
/// Everything a designer edits for the levels, loaded at once: the materials, the seven level lists with
/// their pictures and finished models, and the kitchens. Loading never throws on bad content: every fault
/// goes to <see cref="Report"/>, and a record whose file failed is kept but not playable.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>The batter radius the picture's radius 100 is fitted onto (the pan of the kitchens).</summary>
    public const float DefaultPanRadius = Core.Worlds.KitchenLayout.BatterRadius;

    /// <summary>
    /// Keyed by list name. It stays empty when the list file cannot be opened or is not an object;
    /// List then answers with an empty array.
    /// </summary>
    private readonly Dictionary<string, List<LevelRecord>> _lists = new(StringComparer.Ordinal);

    private ContentLibrary(ContentLocation location, ContentReport report, MaterialPalette materials, KitchenCatalog kitchens)
    {
        Location = location;
        Report = report;
        Materials = materials;
        Kitchens = kitchens;
        // Takes the first material's colour but is a separate object. The fixed colour covers a
        // palette that loaded nothing, where materials[0] would fail.
        BaseMaterial = new Material("Pancake base", materials.Count > 0 ? materials[0].Color : new Color(0.95f, 0.83f, 0.55f));
    }

    public ContentLocation Location { get; }

    public ContentReport Report { get; }

    public MaterialPalette Materials { get; }

    public KitchenCatalog Kitchens { get; }

    /// <summary>The shop's pages, the chest room's reward table and the wheel's sectors.</summary>
    public Meta.ShopCatalog Shop { get; private set; } = null!;

    /// <summary>The animator controllers of content/animations, by file name (register them with
    /// <see cref="AnimationLibrary.Register"/>; reading them here keeps the check free of side effects).</summary>
    public IReadOnlyDictionary<string, AnimatorController> Animations { get; private set; } = new Dictionary<string, AnimatorController>();

    /// <summary>The material of every finished pancake's base disc (not a list colour, so no path maps onto it).</summary>
    public Material BaseMaterial { get; }

    // Each file is read once, however many records name it.
    private readonly Dictionary<string, LevelRecord> _files = new(StringComparer.Ordinal);

    public IReadOnlyList<LevelRecord> SplinePancakeItems => List(LevelListNames.SplinePancakeItems);
    public IReadOnlyList<LevelRecord> SplinePancakeItemsFood => List(LevelListNames.SplinePancakeItemsFood);
    public IReadOnlyList<LevelRecord> SplinePancakeItemsFruits => List(LevelListNames.SplinePancakeItemsFruits);
    public IReadOnlyList<LevelRecord> SplinePancakeItemsEmoticons => List(LevelListNames.SplinePancakeItemsEmoticons);
    public IReadOnlyList<LevelRecord> SplinePancakeItemsCreatures => List(LevelListNames.SplinePancakeItemsCreatures);
    public IReadOnlyList<LevelRecord> SplinePancakeItemsColorPickAB_Test => List(LevelListNames.SplinePancakeItemsColorPickAB_Test);
    public IReadOnlyList<LevelRecord> SplineSyrupItems => List(LevelListNames.SplineSyrupItems);

    /// <summary>
    /// An unknown name gives an empty list, so callers need no null check.
    /// </summary>
    public IReadOnlyList<LevelRecord> List(string name) =>
        _lists.TryGetValue(name, out List<LevelRecord>? list) ? list : Array.Empty<LevelRecord>();

    /// <summary>
    /// Fills the player data's content lists: one <see cref="PancakeItem"/> per playable record, in list order, and
    /// <c>PancakeMaterials</c> with the material entries themselves. Records whose file failed are left out.
    /// </summary>
    public void CopyInto(GameDataClass data)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (string name in LevelListNames.All)
        {
            if (!data.TryGetList(name, out List<PancakeItem> items))
            {
                continue;
            }
            // Emptied before filling, so a second copy replaces the items instead of appending to
            // them.
            items.Clear();
            foreach (LevelRecord record in List(name))
            {
                // Skipping shifts the later indices: with records A, B, C and B unplayable, C is
                // at 2 in List but at 1 in the player data.
                if (record.IsPlayable)
                {
                    items.Add(new PancakeItem { Name = record.Name, splinePancake = record.splinePancake, finalPancake = record.finalPancake });
                }
            }
        }
        data.PancakeMaterials.Clear();
        // The same objects must go in, because the colour offer and the fruit matcher compare
        // materials by reference.
        data.PancakeMaterials.AddRange(Materials.Materials);
    }

    /// <summary>The shipped content.</summary>
    public static ContentLibrary LoadShipped() => Load(ContentLocation.FindShipped(ContentFiles.Materials));

    /// <summary>
    /// The order matters: the pictures are loaded against the materials, and the records are built
    /// with Materials and BaseMaterial, so the constructor has to run before LoadLists. Shop is
    /// null until the last step. Only a null location is refused with an exception here.
    /// </summary>
    public static ContentLibrary Load(ContentLocation location, float panRadius = DefaultPanRadius)
    {
        ArgumentNullException.ThrowIfNull(location);
        var report = new ContentReport();
        MaterialPalette materials = MaterialPalette.Load(location, report);
        KitchenCatalog kitchens = KitchenCatalog.Load(location, report);
        var library = new ContentLibrary(location, report, materials, kitchens);
        library.LoadLists(panRadius);
        library.LoadAnimations();
        library.Shop = Meta.ShopCatalog.Load(location, report);
        return library;
    }

    private void LoadAnimations()
    {
        Animations = AnimationFile.LoadFolder(Location, ContentFiles.AnimationsFolder, Report);
    }

    private void LoadLists(float panRadius)
    {
        string display = Location.Display(ContentFiles.Lists);
        using JsonDocument? doc = JsonContent.Open(Location, ContentFiles.Lists, Report);
        // Open has already reported the reason, so nothing is added here.
        if (doc is null)
        {
            return;
        }
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            Report.Add(display, "", "expected an object holding the level lists");
            return;
        }
        foreach (JsonProperty property in root.EnumerateObject())
        {
            // An unknown name does not stop the load. A misspelt list therefore gives two errors:
            // the unknown name here and the missing list below.
            if (!LevelListNames.All.Contains(property.Name))
            {
                Report.Add(display, property.Name, $"unknown list; the lists are {string.Join(", ", LevelListNames.All)}");
            }
        }
        Dictionary<string, LoadedFile> preloaded = Preload(root, panRadius);
        foreach (string name in LevelListNames.All)
        {
            var list = new List<LevelRecord>();
            // Stored before the checks, so a missing list still has an entry, an empty one, and
            // skips the length check at the end.
            _lists[name] = list;
            if (!root.TryGetProperty(name, out JsonElement items) || items.ValueKind != JsonValueKind.Array)
            {
                Report.Add(display, name, "list is missing");
                continue;
            }
            var names = new Dictionary<string, int>(StringComparer.Ordinal);
            int position = 0;
            foreach (JsonElement item in items.EnumerateArray())
            {
                string element = $"{name}[{position}]";
                string? recordName = JsonContent.GetString(item, "Name");
                string? file = JsonContent.GetString(item, "file");
                // Counted before any record is skipped, so the reported index is the place in the
                // JSON array. The current record is position - 1 from here on.
                position++;
                if (string.IsNullOrWhiteSpace(recordName))
                {
                    Report.Add(display, element, "record has no \"Name\"");
                    continue;
                }
                element = $"{element} \"{recordName}\"";
                // A repeated name is reported but the record is still added. TryAdd keeps the
                // first position, so a repeat at index 3 of a name from index 0 points back to
                // [0].
                if (!names.TryAdd(recordName, position - 1))
                {
                    Report.Add(display, element, $"duplicate record name (also {name}[{names[recordName]}])");
                }
                if (string.IsNullOrWhiteSpace(file))
                {
                    Report.Add(display, element, "record has no \"file\"");
                    continue;
                }
                // Only the first record naming a file goes through Take, so the file's faults, or
                // its absence, are reported once, at that record, even when several lists share
                // it.
                if (!_files.TryGetValue(file, out LevelRecord? loaded))
                {
                    loaded = Take(preloaded, file, display, element);
                    _files[file] = loaded;
                }
                // Records naming the same file share its picture and model, but each gets pancakes
                // built under its own name. If either part is missing, the record keeps its place
                // in the list with neither.
                list.Add(loaded.Picture is { } picture && loaded.Model is { } model
                    ? new LevelRecord(recordName, file, picture, model,
                        LevelTemplates.BuildSplinePancake(recordName, picture, Materials),
                        LevelTemplates.BuildFinalPancake(recordName, model, BaseMaterial))
                    : new LevelRecord(recordName, file, null, null));
            }
            // The count includes records whose file failed, but not those skipped for lacking a
            // name or file. The syrup list needs just one record.
            int needed = name == LevelListNames.SplineSyrupItems ? 1 : LevelWrap.MinimumListSize;
            if (list.Count < needed)
            {
                Report.Add(display, name, $"list too short: has {list.Count} records, needs at least {needed}"
                    + (needed > 1 ? " so that every level maps onto a record and a full group of four" : ""));
            }
        }
    }

    /// <summary>
    /// What one worker produced for one file; a null picture or model marks a failed load.
    /// </summary>
    private sealed record LoadedFile(ContentReport Report, LevelPicture? Picture, PancakeModel? Model);

    /// <summary>Reads every listed file that exists, side by side (the files are independent); each keeps its own
    /// report, merged later at the file's first record so the order of errors never depends on the threads.</summary>
    private Dictionary<string, LoadedFile> Preload(JsonElement root, float panRadius)
    {
        var files = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in LevelListNames.All)
        {
            if (!root.TryGetProperty(name, out JsonElement items) || items.ValueKind != JsonValueKind.Array)
            {
                continue;
            }
            foreach (JsonElement item in items.EnumerateArray())
            {
                string? file = JsonContent.GetString(item, "file");
                // These conditions must let through every record that LoadLists accepts, since a
                // file left out here is later reported as not existing. Exists is tested before
                // seen.Add, so only files that will be loaded are marked.
                if (!string.IsNullOrWhiteSpace(JsonContent.GetString(item, "Name")) && !string.IsNullOrWhiteSpace(file)
                    && Exists(file) && seen.Add(file))
                {
                    files.Add(file);
                }
            }
        }
        var loaded = new LoadedFile[files.Count];
        // Each iteration writes only its own slot, so the array needs no lock, and slot i still
        // belongs to files[i] whatever order the workers finish in.
        Parallel.For(0, files.Count, i => loaded[i] = LoadFile(files[i], panRadius));
        var result = new Dictionary<string, LoadedFile>(StringComparer.Ordinal);
        for (int i = 0; i < files.Count; i++)
        {
            result[files[i]] = loaded[i];
        }
        return result;
    }

    /// <summary>
    /// A name containing ".." anywhere, even "a..b.svg", or a rooted path counts as absent and is
    /// reported that way, even if such a file is on disk.
    /// </summary>
    private bool Exists(string file) =>
        !file.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(file) && File.Exists(Location.Resolve(ContentFiles.Level(file)));

    private LevelRecord Take(Dictionary<string, LoadedFile> preloaded, string file, string listDisplay, string element)
    {
        if (!preloaded.TryGetValue(file, out LoadedFile? loaded))
        {
            Report.Add(listDisplay, element, $"file {file} does not exist in {Location.Display(ContentFiles.LevelsFolder)}");
            return new LevelRecord(file, file, null, null);
        }
        // Runs on the loading thread in record order, which gives the same error order on each
        // run.
        foreach (ContentError error in loaded.Report.Errors)
        {
            Report.Add(error);
        }
        // This record is only a cache entry named after the file; LoadLists creates the listed
        // ones under their own names.
        return new LevelRecord(file, file, loaded.Picture, loaded.Model);
    }

    private LoadedFile LoadFile(string file, float panRadius)
    {
        // A private report, because several of these calls run at once and must not write to the
        // shared one.
        var report = new ContentReport();
        (LevelPicture? picture, PancakeModel? model) = LevelFile.Load(Location, ContentFiles.Level(file), Materials, report, panRadius);
        if (picture is null)
        {
            return new LoadedFile(report, null, null);
        }
        foreach (LevelPath path in picture.Paths)
        {
            // The value is discarded; reading it here puts any sampling the getter does on first
            // use into the parallel load.
            _ = path.SampledRiderPath;
        }
        return new LoadedFile(report, picture, model);
    }
}
