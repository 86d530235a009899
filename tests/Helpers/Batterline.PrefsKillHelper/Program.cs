using System.Globalization;
using Batterline.Engine.Storage;

namespace Batterline.PrefsKillHelper;

/// <summary>
/// Sets the key "counter" to 1, 2, 3, … in the store of the folder given, printing each value once its set has
/// returned, until it is killed. The kill test reopens the store and expects at least the last printed value.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Batterline.PrefsKillHelper DATA_FOLDER");
            return 2;
        }
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(Path.Combine(args[0], PreferenceStoreFactory.FileName));
        TextWriter output = Console.Out;
        for (int value = store.GetInt("counter") + 1; ; value++)
        {
            store.SetInt("counter", value);
            store.SetString("counterText", value.ToString(CultureInfo.InvariantCulture));
            output.Write(value.ToString(CultureInfo.InvariantCulture));
            output.Write('\n');
            output.Flush();
        }
    }
}
