namespace Batterline.Engine.Storage;

/// <summary>
/// A store that lives only as long as the process: for tests, and the fallback when the data folder cannot be
/// written (then <see cref="Warning"/> says why).
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();

    public MemoryPreferenceStore(string? warning = null) => Warning = warning;

    public string? Warning { get; }

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);
    public long GetLong(string key, long defaultValue = 0L) => _table.GetLong(key, defaultValue);
    public double GetDouble(string key, double defaultValue = 0d) => _table.GetDouble(key, defaultValue);
    public bool HasKey(string key) => _table.HasKey(key);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));
    public void SetLong(string key, long value) => Set(key, PreferenceValue.OfLong(value));
    public void SetDouble(string key, double value) => Set(key, PreferenceValue.OfDouble(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.OfString(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _table.Remove(key);
    }

    public void DeleteAll() => _table.Clear();

    public void Dispose()
    {
    }

    /// <summary>Copies a value in as it was stored elsewhere (used to keep readable progress in the fallback).</summary>
    internal void Import(string key, PreferenceValue value) => _table.Set(key, value);

    internal int Count => _table.Count;

    private void Set(string key, in PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _table.Set(key, value);
    }
}
