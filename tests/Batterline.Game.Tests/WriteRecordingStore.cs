/*
 * Wraps a preference store so that a test can look at the sequence of integer writes and not just
 * the final values. Reads and the other kinds of write go straight to the inner store and leave no
 * trace in the list.
 */
using Batterline.Engine.Storage;

namespace Batterline.Game.Tests;

/// <summary>Passes every call to the store it wraps and keeps each int write, so a test can see what a kill could have left.</summary>
public sealed class WriteRecordingStore(IPreferenceStore inner) : IPreferenceStore
{
    /// <summary>
    /// Holds one entry per call in call order, so repeated writes of a key stay separate. Deleting
    /// keys does not remove entries.
    /// </summary>
    public List<(string Key, int Value)> IntWrites { get; } = new();

    public string? Warning => inner.Warning;

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public void SetInt(string key, int value)
    {
        // Recorded before it is passed on, so a write that throws in the inner store is still
        // listed.
        IntWrites.Add((key, value));
        inner.SetInt(key, value);
    }

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => inner.SetFloat(key, value);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public long GetLong(string key, long defaultValue = 0L) => inner.GetLong(key, defaultValue);
    public void SetLong(string key, long value) => inner.SetLong(key, value);
    public double GetDouble(string key, double defaultValue = 0d) => inner.GetDouble(key, defaultValue);
    public void SetDouble(string key, double value) => inner.SetDouble(key, value);
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void DeleteAll() => inner.DeleteAll();
    /// <summary>
    /// The wrapper owns the inner store: disposing the one disposes the other.
    /// </summary>
    public void Dispose() => inner.Dispose();
}
