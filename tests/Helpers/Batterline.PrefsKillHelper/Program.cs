using System.Globalization;
using Batterline.Engine.Storage;

namespace Batterline.PrefsKillHelper;

/// <summary>
/// Writes to the store of the folder given, printing a line once each write has returned, until it is killed.
/// "counter" (the default) sets the key "counter" to 1, 2, 3, …; "purchase" buys item after item, each one
/// taking 7 stars from "StarsCount" and storing "shopItem_" + its number in one transaction; "outbox" adds the
/// line {"n":1}, {"n":2}, … to the store's outbox, as analytics events wait there to be sent. The kill tests
/// reopen the store and check what they find against the last line printed.
/// </summary>
public static class Program
{
    public const int PurchasePrice = 7;

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: Batterline.PrefsKillHelper DATA_FOLDER [counter|purchase|outbox]");
            return 2;
        }
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(Path.Combine(args[0], PreferenceStoreFactory.FileName));
        TextWriter output = Console.Out;
        bool purchase = args.Length == 2 && args[1] == "purchase";
        bool outbox = args.Length == 2 && args[1] == "outbox";
        for (int value = (purchase ? store.GetInt("bought") : outbox ? store.Outbox.Count : store.GetInt("counter")) + 1; ; value++)
        {
            if (outbox)
            {
                store.Outbox.Add("{\"n\":" + value.ToString(CultureInfo.InvariantCulture) + "}");
            }
            else if (purchase)
            {
                int item = value;
                store.Atomically(() =>
                {
                    store.SetInt("StarsCount", store.GetInt("StarsCount") - PurchasePrice);
                    store.SetInt("shopItem_" + item.ToString(CultureInfo.InvariantCulture), 1);
                    store.SetInt("bought", item);
                });
            }
            else
            {
                store.SetInt("counter", value);
                store.SetString("counterText", value.ToString(CultureInfo.InvariantCulture));
            }
            output.Write(value.ToString(CultureInfo.InvariantCulture));
            output.Write('\n');
            output.Flush();
        }
    }
}
