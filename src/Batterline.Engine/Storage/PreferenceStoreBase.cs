/*
 * Answers typed reads from one in-memory table and leaves writes, deletes, the warning and
 * disposal to the derived stores. A derived store must put its values, loaded or set, into that
 * table itself, because the reads look nowhere else.
 */
namespace Batterline.Engine.Storage;

/// <summary>The reads every store shares: all values live in memory, so a read never touches the disk.</summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    /// <summary>
    /// Limits derivation to this assembly, where the internal table type is visible.
    /// </summary>
    private protected PreferenceStoreBase()
    {
    }

    public abstract string? Warning { get; }

    /// <summary>
    /// Created with the store and never replaced, so derived stores change its contents, not the
    /// reference.
    /// </summary>
    private protected PreferenceTable Table { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => Table.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Table.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Table.GetString(key, defaultValue);
    public long GetLong(string key, long defaultValue = 0L) => Table.GetLong(key, defaultValue);
    public double GetDouble(string key, double defaultValue = 0d) => Table.GetDouble(key, defaultValue);
    public bool HasKey(string key) => Table.HasKey(key);

    public abstract void SetInt(string key, int value);
    public abstract void SetFloat(string key, float value);
    public abstract void SetString(string key, string value);
    public abstract void SetLong(string key, long value);
    public abstract void SetDouble(string key, double value);
    public abstract void DeleteKey(string key);
    public abstract void DeleteAll();
    public abstract void Dispose();
}
