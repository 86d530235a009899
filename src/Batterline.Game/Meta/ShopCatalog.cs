/*
 * Reads the shop's JSON into three private lists, checks it on the way, and hands out copies of
 * those lists on request. Load runs the three readers one after another over the same root; a
 * fault in one section goes to the shared report and does not stop the next. Faulty entries are
 * mostly kept, because Shop addresses pages and items by position and a dropped entry would shift
 * the rest. Load returns a catalog whatever it finds, so the report, not the return value, tells
 * whether the content is usable. The Create methods need nothing but a loaded catalog and may be
 * called repeatedly.
 */
using System.Text.Json;
using Batterline.Engine.Content;
using Batterline.Game.Meta.Models;

namespace Batterline.Game.Meta;

/// <summary>
/// content/shop.json: the shop's pages and items, the chest room's reward table and the wheel's sectors. Every
/// fault goes to the report with the element to fix; the game builds fresh pages and rows from it per scene.
/// </summary>
public sealed class ShopCatalog
{
    public const string File = "shop.json";

    /// <summary>
    /// Kept in file order: a record's position here becomes the page id that Shop uses, and its
    /// items' positions become the item ids.
    /// </summary>
    private readonly List<PageRecord> _pages = new();
    private readonly List<ChestReward> _chestRewards = new();
    private readonly List<SpinWheelReward> _wheelSectors = new();

    public int PageCount => _pages.Count;

    /// <summary>
    /// Strings and numbers are copied out of the document while it is open; no JsonElement may be
    /// kept in the catalog, since the document is disposed on return.
    /// </summary>
    public static ShopCatalog Load(ContentLocation location, ContentReport report)
    {
        var catalog = new ShopCatalog();
        using JsonDocument? doc = JsonContent.Open(location, File, report);
        if (doc is null)
        {
            return catalog;
        }
        string display = location.Display(File);
        JsonElement root = doc.RootElement;
        // TryGetProperty throws on anything but an object, so the readers rely on this check of
        // the root.
        if (root.ValueKind != JsonValueKind.Object)
        {
            report.Add(display, "", "expected an object with \"pages\", \"chestRewards\" and \"wheelSectors\"");
            return catalog;
        }
        catalog.ReadPages(root, display, report);
        catalog.ReadChestRewards(root, display, report);
        catalog.ReadWheel(root, display, report);
        return catalog;
    }

    /// <summary>Fresh pages for one shop (the screen fills in their slots and buttons).</summary>
    public List<ShopPageData> CreatePages()
    {
        var pages = new List<ShopPageData>(_pages.Count);
        foreach (PageRecord record in _pages)
        {
            // Page and item objects are built anew on each call because a shop writes its own
            // state into them, such as the container, buttons and icons; shared ones would carry
            // one scene's parts into the next.
            var page = new ShopPageData
            {
                pageType = record.Type,
                buyOnSelect = record.BuyOnSelect,
                unlockRandomPrice = record.UnlockRandomPrice,
            };
            foreach ((string name, int price) in record.Items)
            {
                page.pageItems.Add(new ShopItemData { itemName = name, itemPrice = price });
            }
            pages.Add(page);
        }
        return pages;
    }

    /// <summary>
    /// Copies each row, so a caller that changes its rows leaves the catalog's table as loaded.
    /// </summary>
    public List<ChestReward> CreateChestRewards()
    {
        var rows = new List<ChestReward>(_chestRewards.Count);
        foreach (ChestReward r in _chestRewards)
        {
            rows.Add(new ChestReward { name = r.name, minAmount = r.minAmount, maxAmount = r.maxAmount, maxSpawns = r.maxSpawns, tickets = r.tickets });
        }
        return rows;
    }

    /// <summary>
    /// SpinWheel writes the drawn amount into its sectors, so each caller gets its own rows; only
    /// the name and the range are copied, and the amount is left for the wheel to draw.
    /// </summary>
    public List<SpinWheelReward> CreateWheelSectors()
    {
        var sectors = new List<SpinWheelReward>(_wheelSectors.Count);
        foreach (SpinWheelReward r in _wheelSectors)
        {
            sectors.Add(new SpinWheelReward { name = r.name, amountMin = r.amountMin, amountMax = r.amountMax });
        }
        return sectors;
    }

    private void ReadPages(JsonElement root, string display, ContentReport report)
    {
        if (!root.TryGetProperty("pages", out JsonElement pages) || pages.ValueKind != JsonValueKind.Array)
        {
            report.Add(display, "pages", "list of pages is missing");
            return;
        }
        // Maps each name to the place it was first seen, across all pages: Shop finds items by
        // name alone and stores ownership under the name, so two items sharing one would be
        // unlocked together.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        int p = 0;
        foreach (JsonElement page in pages.EnumerateArray())
        {
            string element = $"pages[{p}]";
            ShopPageType type = ShopPageType.Pipicas;
            string? typeText = JsonContent.GetString(page, "type");
            // TryParse also accepts numbers, so "7" parses and only IsDefined rejects it. A text
            // that does not parse leaves type at 0, Pipicas, and the items below are then checked
            // as dispensers.
            if (!Enum.TryParse(typeText, ignoreCase: false, out type) || !Enum.IsDefined(type))
            {
                report.Add(display, element, $"type '{typeText}' is not Pipicas or Pans");
            }
            // A missing or non-integer unlockRandomPrice falls back to 500, the same default as
            // ShopPageData, without a report.
            var record = new PageRecord(type, GetBool(page, "buyOnSelect"), GetInt(page, "unlockRandomPrice") ?? 500);
            if (record.UnlockRandomPrice < 0)
            {
                report.Add(display, element, $"unlockRandomPrice {record.UnlockRandomPrice} is negative");
            }
            if (page.ValueKind == JsonValueKind.Object && page.TryGetProperty("items", out JsonElement items) && items.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (JsonElement item in items.EnumerateArray())
                {
                    string itemElement = $"{element}.items[{i}]";
                    string? name = JsonContent.GetString(item, "name");
                    int price = GetInt(item, "price") ?? 0;
                    // Advanced before the name check, so that the continue below cannot leave the
                    // next item with the same index in its report.
                    i++;
                    if (!IsItemName(name))
                    {
                        report.Add(display, itemElement, $"name '{name}' is not two or more decimal digits");
                        // The bad item still takes its place; otherwise item 10 would slide to 9
                        // and the fixed ranges checked below would point at other items.
                        record.Items.Add((name ?? "", price));
                        continue;
                    }
                    itemElement += $" \"{name}\"";
                    if (!names.TryAdd(name!, itemElement))
                    {
                        report.Add(display, itemElement, $"duplicate item name (also {names[name!]})");
                    }
                    // The first digit decides the kind: "310" is a pan, "20" a dispenser. It must
                    // agree with the page's type, and the model is looked up only when it does, so
                    // a misplaced item gets one report here rather than two.
                    bool isPan = name![0] == '3';
                    if (isPan != (type == ShopPageType.Pans))
                    {
                        report.Add(display, itemElement, type == ShopPageType.Pans
                            ? "a pan's name must start with 3"
                            : "a dispenser's name must not start with 3 (3 is the pans' digit)");
                    }
                    else if (isPan ? !PanModels.Has(name) : Effects.Dispensers.DispenserCatalogue.Find(name) is null)
                    {
                        report.Add(display, itemElement, $"no {(isPan ? "pan" : "dispenser")} model is made for this name");
                    }
                    if (price < 0)
                    {
                        report.Add(display, itemElement, $"price {price} is negative");
                    }
                    record.Items.Add((name, price));
                }
            }
            else
            {
                report.Add(display, element, "list of items is missing");
            }
            // Added even when its type or items were faulty, so the index in the reports stays
            // equal to the index in this list.
            _pages.Add(record);
            p++;
        }
        // The checks below index pages 0 to 2 directly, so a shorter list has to end here.
        if (_pages.Count < 3)
        {
            report.Add(display, "pages", $"has {_pages.Count} pages, needs 3 (two of dispensers, then the pans)");
            return;
        }
        if (_pages[0].Items.Count < 1)
        {
            report.Add(display, "pages[0]", "needs at least one item (the first dispenser every player owns)");
        }
        if (_pages[1].Items.Count < 12)
        {
            report.Add(display, "pages[1]", $"has {_pages[1].Items.Count} items, needs 12 (items 0–8 are the chest room's prizes, 9–11 the special kitchen's)");
        }
        if (_pages[2].Type != ShopPageType.Pans)
        {
            report.Add(display, "pages[2]", "must be the pans page");
        }
        if (_pages[2].Items.Count < 12)
        {
            report.Add(display, "pages[2]", $"has {_pages[2].Items.Count} items, needs 12 (items 9–11 are the special kitchen's)");
        }
        // The count is tested first because an empty page has no item 0; that case is already
        // reported by the check above.
        if (_pages[2].Items.Count > 0 && _pages[2].Items[0].Name != "30")
        {
            report.Add(display, "pages[2].items[0]", $"is '{_pages[2].Items[0].Name}', must be \"30\" (the first pan every player owns)");
        }
    }

    private void ReadChestRewards(JsonElement root, string display, ContentReport report)
    {
        if (!root.TryGetProperty("chestRewards", out JsonElement rows) || rows.ValueKind != JsonValueKind.Array)
        {
            report.Add(display, "chestRewards", "reward table is missing");
            return;
        }
        int i = 0;
        // Gathered over all rows and judged after the loop. A Stars row with 5 tickets and
        // maxSpawns 0 sets both; with maxSpawns 2 it sets only drawable.
        bool drawable = false, unlimitedStars = false;
        foreach (JsonElement row in rows.EnumerateArray())
        {
            string element = $"chestRewards[{i++}]";
            var reward = new ChestReward
            {
                name = JsonContent.GetString(row, "name") ?? "",
                minAmount = GetInt(row, "minAmount") ?? 0,
                maxAmount = GetInt(row, "maxAmount") ?? 0,
                tickets = GetInt(row, "tickets") ?? 0,
                maxSpawns = GetInt(row, "maxSpawns") ?? 0,
            };
            CheckReward(report, display, element, reward.name, "minAmount", reward.minAmount, "maxAmount", reward.maxAmount);
            if (reward.tickets < 0)
            {
                report.Add(display, element, $"tickets {reward.tickets} is negative");
            }
            drawable |= reward.tickets > 0;
            unlimitedStars |= reward.name == "Stars" && reward.maxSpawns <= 0 && reward.tickets > 0;
            _chestRewards.Add(reward);
        }
        if (!drawable)
        {
            // Without any tickets unlimitedStars is false too, so the else keeps one cause from
            // being reported twice.
            report.Add(display, "chestRewards", "no row has tickets, so no chest could pay anything");
        }
        else if (!unlimitedStars)
        {
            report.Add(display, "chestRewards", "needs one Stars row with tickets and no maxSpawns, so every chest of a room can pay");
        }
    }

    private void ReadWheel(JsonElement root, string display, ContentReport report)
    {
        if (!root.TryGetProperty("wheelSectors", out JsonElement sectors) || sectors.ValueKind != JsonValueKind.Array)
        {
            report.Add(display, "wheelSectors", "list of wheel sectors is missing");
            return;
        }
        int i = 0;
        foreach (JsonElement sector in sectors.EnumerateArray())
        {
            string element = $"wheelSectors[{i++}]";
            var reward = new SpinWheelReward
            {
                name = JsonContent.GetString(sector, "name") ?? "",
                amountMin = GetInt(sector, "amountMin") ?? 0,
                amountMax = GetInt(sector, "amountMax") ?? 0,
            };
            CheckReward(report, display, element, reward.name, "amountMin", reward.amountMin, "amountMax", reward.amountMax);
            _wheelSectors.Add(reward);
        }
        // Also reached when the array is present but empty; SpinWheel refuses to spin without
        // sectors.
        if (_wheelSectors.Count == 0)
        {
            report.Add(display, "wheelSectors", "the wheel needs at least one sector");
        }
    }

    /// <summary>A chest row or wheel sector pays stars or a dispenser, and its range is not upside down.</summary>
    private static void CheckReward(ContentReport report, string display, string element, string name, string minName, int min, string maxName, int max)
    {
        if (name is not ("Stars" or "Pen"))
        {
            report.Add(display, element, $"reward '{name}' is not Stars or Pen");
        }
        // Equal bounds are allowed and mean a fixed amount: 50 to 50 passes, 50 to 40 is reported.
        if (max < min)
        {
            report.Add(display, element, $"{maxName} {max} is below {minName} {min}");
        }
    }

    /// <summary>
    /// At most nine digits, so the part after the category digit is eight at most and fits an int
    /// when Shop parses it. "30" and "310" pass; "3", "3a" and null do not. True also means not
    /// null, which the caller's name! relies on.
    /// </summary>
    private static bool IsItemName(string? name)
    {
        if (name is null || name.Length < 2 || name.Length > 9)
        {
            return false;
        }
        foreach (char c in name)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Null for a missing property, a non-number such as "5" in quotes, a fraction, or a value
    /// outside int's range; the caller picks the default. The object test comes first because
    /// TryGetProperty throws on other kinds.
    /// </summary>
    private static int? GetInt(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number
            && v.TryGetInt32(out int value) ? value : null;

    /// <summary>
    /// Only a literal true counts; a missing property or the string "true" reads as false.
    /// </summary>
    private static bool GetBool(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.True;

    /// <summary>
    /// The catalog's own form of a page, without the screen parts of ShopPageData; Items is filled
    /// by ReadPages after construction.
    /// </summary>
    private sealed record PageRecord(ShopPageType Type, bool BuyOnSelect, int UnlockRandomPrice)
    {
        public List<(string Name, int Price)> Items { get; } = new();
    }
}
