/*
 * Builds the GameContent for a run from the content library. Load registers the animations, turns
 * kitchen records into looks for the WorldSet, copies materials and level lists across, and reads
 * the language files last. Look and Fill do the conversions from record to game type.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Game.UI;
using Batterline.Engine.Animation;
using Batterline.Engine.Content;
using Batterline.Game.Content;
using Batterline.Game.Core.Worlds;

namespace Batterline.Game.Core;

/// <summary>Loads the shipped content once and turns it into what the game scene is built from.</summary>
public static class GameContentLoader
{
    public static GameContent Load(ContentLocation location)
    {
        ContentLibrary library = ContentLibrary.Load(location);
        // The animations were read and checked with the rest of the content; the animators find them by name.
        foreach ((string name, AnimatorController controller) in library.Animations)
        {
            AnimationLibrary.Register(name, controller);
        }
        KitchenCatalog kitchens = library.Kitchens;

        var looks = new List<KitchenLook>();
        for (int i = 0; i < kitchens.Kitchens.Count; i++)
        {
            looks.Add(Look(kitchens.Kitchens[i]));
        }
        // The list must not be empty from here on, because looks[0] stands in for each special,
        // bonus or stacking kitchen that is null.
        if (looks.Count == 0)
        {
            looks.Add(KitchenLook.Fallback);
        }
        var special = new List<KitchenLook>();
        // Slot 0 is skipped, so Special[1] lands at index 0. A null slot is filled, not dropped,
        // which keeps the later ones in position.
        for (int i = 1; i < kitchens.Special.Count; i++)
        {
            special.Add(kitchens.Special[i] is { } record ? Look(record) : looks[0]);
        }
        KitchenLook bonus = kitchens.Bonus is { } b ? Look(b) : looks[0];
        KitchenLook stacking = kitchens.Stacking is { } s ? Look(s) : looks[0];

        var content = new GameContent(library.Report, new WorldSet(looks, special, bonus, stacking));
        content.Shop = library.Shop;
        // Keep the order: a pancake colour is named by its index in this list.
        content.PancakeMaterials.AddRange(library.Materials.Materials);
        Fill(content.SplinePancakeItems, library.SplinePancakeItems);
        Fill(content.SplinePancakeItemsFood, library.SplinePancakeItemsFood);
        Fill(content.SplinePancakeItemsFruits, library.SplinePancakeItemsFruits);
        Fill(content.SplinePancakeItemsEmoticons, library.SplinePancakeItemsEmoticons);
        Fill(content.SplinePancakeItemsCreatures, library.SplinePancakeItemsCreatures);
        Fill(content.SplinePancakeItemsColorPickAB_Test, library.SplinePancakeItemsColorPickAB_Test);
        Fill(content.SplineSyrupItems, library.SplineSyrupItems);
        // A missing or unreadable language file costs only its texts, so it is logged rather than refused.
        var languageReport = new ContentReport();
        // The separate report keeps language errors out of content.Report, which is the library's
        // own.
        content.LanguageFiles.AddRange(LanguageFileReader.ReadFolder(location, languageReport));
        for (int i = 0; i < languageReport.Errors.Count; i++)
        {
            Log.Warn("Content", languageReport.Errors[i].ToString());
        }
        return content;
    }

    /// <summary>
    /// Only a missing plate is replaced here; the other values pass through as the record has them.
    /// </summary>
    private static KitchenLook Look(KitchenRecord k) =>
        new(k.Name, k.Wall, k.Counter, k.Hob, k.PanBody, k.PanRim, k.Accent, k.Plate ?? KitchenLook.Fallback.Plate, k.OrderPapers);

    /// <summary>
    /// Appends one item per record in list order, so with an empty target, as in Load, item i comes
    /// from record i.
    /// </summary>
    private static void Fill(List<PancakeItem> into, IReadOnlyList<LevelRecord> records)
    {
        for (int i = 0; i < records.Count; i++)
        {
            LevelRecord r = records[i];
            into.Add(new PancakeItem { Name = r.Name, splinePancake = r.splinePancake, finalPancake = r.finalPancake });
        }
    }
}
