/*
 * Maps each key to one value tagged with its kind, and gives a typed read its result only when the
 * kinds match. The typed getters go through TryGet, which makes that check, while HasKey and
 * TryGetValue ignore the kind.
 */
namespace Batterline.Engine.Storage;

/// <summary>The in-memory side of a store: typed reads with the default rules, shared by every store.</summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => _values;

    /// <summary>
    /// The cast loses nothing for values made by OfInt, which widened an int to long.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        TryGet(key, PreferenceKind.Int, out PreferenceValue v) ? (int)v.Number : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, PreferenceKind.Float, out PreferenceValue v) ? (float)v.Real : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGet(key, PreferenceKind.String, out PreferenceValue v) ? v.Text ?? string.Empty : defaultValue;

    public long GetLong(string key, long defaultValue) =>
        TryGet(key, PreferenceKind.Long, out PreferenceValue v) ? v.Number : defaultValue;

    public double GetDouble(string key, double defaultValue) =>
        TryGet(key, PreferenceKind.Double, out PreferenceValue v) ? v.Real : defaultValue;

    /// <summary>
    /// True for a key of any kind, so a typed read of the same key can still return its default.
    /// </summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void Set(string key, PreferenceValue value) => _values[key] = value;

    /// <summary>The value as stored, whatever its type.</summary>
    public bool TryGetValue(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    public bool Remove(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Kinds are not converted: 5 stored as Int makes GetLong return its default, not 5. On a
        // mismatch the out value is still filled, so callers use it only when this returns true.
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }
}
