namespace Batterline.Engine.Storage;

/// <summary>
/// A store that lives only as long as the process: for tests, and the fallback when the data folder cannot be
/// written (then <see cref="Warning"/> says why).
/// </summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase
{
    private readonly string? _warning;

    public MemoryPreferenceStore(string? warning = null) => _warning = warning;

    public override string? Warning => _warning;

    public override void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));
    public override void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));
    public override void SetLong(string key, long value) => Set(key, PreferenceValue.OfLong(value));
    public override void SetDouble(string key, double value) => Set(key, PreferenceValue.OfDouble(value));

    public override void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.OfString(value));
    }

    public override void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Table.Remove(key);
    }

    public override void DeleteAll() => Table.Clear();

    public override void Dispose()
    {
    }

    /// <summary>Copies a value in as it was stored elsewhere (used to keep readable progress in the fallback).</summary>
    internal void Import(string key, PreferenceValue value) => Table.Set(key, value);

    internal int Count => Table.Count;

    private void Set(string key, in PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Table.Set(key, value);
    }
}
