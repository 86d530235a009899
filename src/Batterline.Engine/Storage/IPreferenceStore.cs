namespace Batterline.Engine.Storage;

/// <summary>
/// Key-value store of the player's progress. An absent key reads as the default passed (0, 0.0 or "" when none
/// is), and so does a key stored with another type than the one asked for. Every set is kept before it returns.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    /// <summary>Why progress is not being kept, or null while every set reaches the disk.</summary>
    string? Warning { get; }

    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    long GetLong(string key, long defaultValue = 0L);
    void SetLong(string key, long value);
    double GetDouble(string key, double defaultValue = 0d);
    void SetDouble(string key, double value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Runs several sets so that they are kept together or not at all; a store in memory just runs them.</summary>
    void Atomically(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        writes();
    }
}
