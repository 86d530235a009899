namespace Batterline.Engine.Storage;

/// <summary>
/// The store the game reads and writes, bound by the host at start (<see cref="Use"/>). Until then it is a store
/// in memory. It outlives scene reloads, like the rest of the engine's statics.
/// </summary>
public static class Prefs
{
    private static IPreferenceStore s_store = new MemoryPreferenceStore();
    private static string? s_openWarning;
    private static readonly MemoryOutbox s_memoryOutbox = new();

    public static IPreferenceStore Store => s_store;

    /// <summary>Lines waiting to be sent, in the store's database (in memory for a store in memory).</summary>
    public static IOutbox Outbox => s_store is SqlitePreferenceStore disk ? disk.Outbox : s_memoryOutbox;

    /// <summary>A sentence for the player when progress is not being kept (or was lost at start), else null.</summary>
    public static string? Warning => s_store.Warning ?? s_openWarning;

    /// <summary>Binds <paramref name="store"/>; <paramref name="openWarning"/> is what opening it reported.</summary>
    public static void Use(IPreferenceStore store, string? openWarning = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        s_store = store;
        s_openWarning = openWarning;
    }

    /// <summary>Opens the store of <paramref name="dataFolder"/> (null: the default), binds it and returns it.</summary>
    public static IPreferenceStore Open(string? dataFolder)
    {
        DataFolder.Use(dataFolder);
        IPreferenceStore store = PreferenceStoreFactory.Open(DataFolder.Path, out string? warning);
        Use(store, warning);
        return store;
    }

    public static int GetInt(string key, int defaultValue = 0) => s_store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => s_store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => s_store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => s_store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => s_store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => s_store.SetString(key, value);
    public static long GetLong(string key, long defaultValue = 0L) => s_store.GetLong(key, defaultValue);
    public static void SetLong(string key, long value) => s_store.SetLong(key, value);
    public static double GetDouble(string key, double defaultValue = 0d) => s_store.GetDouble(key, defaultValue);
    public static void SetDouble(string key, double value) => s_store.SetDouble(key, value);
    public static bool HasKey(string key) => s_store.HasKey(key);
    public static void DeleteKey(string key) => s_store.DeleteKey(key);
    public static void DeleteAll() => s_store.DeleteAll();

    /// <summary>Sets that land together or not at all (see <see cref="IPreferenceStore.Atomically"/>).</summary>
    public static void Atomically(Action writes) => s_store.Atomically(writes);
}
