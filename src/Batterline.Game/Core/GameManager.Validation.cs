using Batterline.Engine.Diagnostics;
using Batterline.Engine.Storage;
using Batterline.Game.Meta;
using Batterline.Game.Stages;

namespace Batterline.Game.Core;

public sealed partial class GameManager
{
    /// <summary>The order panel counts to this many bonus orders; past it the count starts again at 1.</summary>
    public const int MaxOrderProgression = 8;

    /// <summary>
    /// Brings every stored index into the range of the content in use before the level is set up. A content
    /// update with fewer kitchens, or a damaged value, must never make every start fail: each fix logs one line
    /// and is stored, so the next start finds a sound value.
    /// </summary>
    public void ValidateStoredIndices()
    {
        GameDataClass data = gameData;
        if (data.Level < 0)
        {
            Fixed(GameDataClass.LevelKey, data.Level, 0);
            data.Level = 0;
        }
        int kitchen = ValidKitchen(data.CurrentKitchen, theWorldsToSpawn.Count);
        if (kitchen != data.CurrentKitchen)
        {
            Fixed(GameDataClass.CurrentKitchenKey, data.CurrentKitchen, kitchen);
            data.CurrentKitchen = kitchen;
        }
        if (!IsSpecialKitchen(data.SpecialKitchen) && data.SpecialKitchen != 0)
        {
            Fixed(GameDataClass.SpecialKitchenKey, data.SpecialKitchen, 0);
            data.SpecialKitchen = 0;
        }
        int order = ValidOrderProgression(data.OrderProgression);
        if (order != data.OrderProgression)
        {
            Fixed(GameDataClass.OrderProgressionKey, data.OrderProgression, order);
            data.OrderProgression = order;
        }
        data.chosenItem = ValidItemName(GameDataClass.ChosenItemKey, data.chosenItem, shopRef);
        // Only the form of a pan name is checked: the pan selector shows the first pan for one it has no model of.
        data.chosenPan = MigratedPanName(ValidItemName(GameDataClass.ChosenPanKey, data.chosenPan, null));
    }

    /// <summary>Kitchen <paramref name="kitchen"/> of <paramref name="count"/>: a later one wraps round, a negative one is the first.</summary>
    public static int ValidKitchen(int kitchen, int count)
    {
        if (count <= 0 || kitchen < 0)
        {
            return 0;
        }
        return kitchen % count;
    }

    /// <summary>The order count the panel can show: negative is none, past the last order starts again at 1.</summary>
    public static int ValidOrderProgression(int order) => order < 0 ? 0 : order > MaxOrderProgression ? 1 : order;

    /// <summary>A shop name is two or more decimal digits: category first, then the model index.</summary>
    public static bool IsItemName(string? name)
    {
        if (name is null || name.Length < 2)
        {
            return false;
        }
        for (int i = 0; i < name.Length; i++)
        {
            if (!char.IsAsciiDigit(name[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Index 0 means no special kitchen, so only 1 and up name one.</summary>
    private bool IsSpecialKitchen(int kitchen) => kitchen >= 1 && kitchen < specialKitchen.Count;

    /// <summary>
    /// Nothing stored reads as the default item; only a name the shop could never have written, or one this shop no
    /// longer sells, is replaced, and without the setters, which would also mark the default item unlocked.
    /// </summary>
    private static string? ValidItemName(string key, string? stored, IShopEvents? shop)
    {
        if (string.IsNullOrEmpty(stored) || (IsItemName(stored) && (shop is null || shop.GetIdsByName(stored, out _, out _))))
        {
            return stored;
        }
        Log.Warn(LogSource, $"stored {key} '{stored}' is not a shop item name; using '{GameDataClass.DefaultItemName}'");
        Prefs.SetString(key, GameDataClass.DefaultItemName);
        return GameDataClass.DefaultItemName;
    }

    /// <summary>
    /// Pans won at a level's end were once stored as "0" and the pan's number; the shop names pans "3" and the
    /// number (and that pan's unlock key was always the one written), so an old value reads as that pan.
    /// </summary>
    public static string? MigratedPanName(string? stored)
    {
        if (stored is not { Length: >= 2 } || stored[0] != '0' || stored == GameDataClass.DefaultItemName)
        {
            return stored;
        }
        string now = string.Concat(PanSelector.PanCategory.ToString(), stored.AsSpan(1));
        Log.Info(LogSource, $"stored {GameDataClass.ChosenPanKey} '{stored}' is an old won-pan name; using '{now}'");
        Prefs.SetString(GameDataClass.ChosenPanKey, now);
        return now;
    }

    private static void Fixed(string key, int stored, int now) =>
        Log.Warn(LogSource, $"stored {key} {stored} is out of range for this content; using {now}");
}
