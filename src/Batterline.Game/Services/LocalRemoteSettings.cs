using System.Text.Json;
using Batterline.Engine.Content;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Net;
using Batterline.Engine.Storage;
using Batterline.Game.Content;

namespace Batterline.Game.Services;

/// <summary>
/// Remote settings kept at home: the shipped defaults (content/remote-defaults.json), over them a local file in
/// the data folder (remote-settings.json), over that the last answer of the configured endpoint. An answer
/// fetched during a run is kept for the next run, as the game reads its settings once per run. A value of the
/// wrong type, or a garbage value, reads as the caller's default and is logged once.
/// </summary>
public sealed class LocalRemoteSettings : IRemoteSettings
{
    public const string DefaultsFile = "remote-defaults.json";
    public const string LocalFile = "remote-settings.json";
    public const string FetchedFile = "remote-settings.fetched.json";
    private const string LogSource = "RemoteSettings";
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(10);

    // Highest first: the fetched answer, the local file, the shipped defaults.
    private readonly List<Dictionary<string, JsonElement>> _layers = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Task<string>? _fetch;

    public LocalRemoteSettings(params Dictionary<string, JsonElement>[] layers) => _layers.AddRange(layers);

    /// <summary>Reads the three layers and starts fetching <paramref name="endpoint"/> for the next run.</summary>
    public static LocalRemoteSettings Load(Uri? endpoint)
    {
        var settings = new LocalRemoteSettings(
            FromDataFolder(FetchedFile),
            FromDataFolder(LocalFile),
            FromShippedDefaults());
        if (endpoint is not null)
        {
            settings._fetch = WebText.GetAsync(endpoint, s_timeout);
        }
        return settings;
    }

    /// <summary>Settles a finished fetch: a JSON object is kept for the next run; anything else is logged.</summary>
    public void Poll()
    {
        if (_fetch is not { IsCompleted: true } fetch)
        {
            return;
        }
        _fetch = null;
        if (!fetch.IsCompletedSuccessfully)
        {
            Log.Warn(LogSource, $"the settings endpoint did not answer ({fetch.Exception?.InnerException?.Message}); the last answer stays");
            return;
        }
        string body = fetch.GetAwaiter().GetResult();
        if (Parse(body, "the settings endpoint") is null)
        {
            return;
        }
        if (!DataFolder.TryWriteAllBytes(FetchedFile, System.Text.Encoding.UTF8.GetBytes(body), out string? error))
        {
            Log.Warn(LogSource, $"the endpoint's settings could not be kept ({error})");
        }
    }

    /// <summary>Whether a fetch is still under way (tests wait on it).</summary>
    public bool IsFetching => _fetch is not null;

    public bool GetBool(string key, bool defaultValue)
    {
        if (!TryFind(key, out JsonElement value))
        {
            return defaultValue;
        }
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }
        return Bad(key, value, defaultValue);
    }

    public double GetDouble(string key, double defaultValue)
    {
        if (!TryFind(key, out JsonElement value))
        {
            return defaultValue;
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && double.IsFinite(number))
        {
            return number;
        }
        return Bad(key, value, defaultValue);
    }

    public long GetLong(string key, long defaultValue)
    {
        if (!TryFind(key, out JsonElement value))
        {
            return defaultValue;
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long number))
        {
            return number;
        }
        return Bad(key, value, defaultValue);
    }

    /// <summary>A JSON object of settings from <paramref name="text"/>, or null (logged) when it is not one.</summary>
    public static Dictionary<string, JsonElement>? Parse(string text, string where)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error(LogSource, $"{where}: not a JSON object of settings; ignored");
                return null;
            }
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (JsonProperty property in doc.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.Clone();
            }
            return values;
        }
        catch (JsonException e)
        {
            Log.Error(LogSource, $"{where}: not JSON ({e.Message}); ignored");
            return null;
        }
    }

    private bool TryFind(string key, out JsonElement value)
    {
        foreach (Dictionary<string, JsonElement> layer in _layers)
        {
            if (layer.TryGetValue(key, out value))
            {
                return true;
            }
        }
        value = default;
        return false;
    }

    private T Bad<T>(string key, JsonElement value, T defaultValue)
    {
        if (_reported.Add(key))
        {
            Log.Error(LogSource, $"'{key}' = {value.GetRawText()} is not a usable {typeof(T).Name}; the default {defaultValue} is used");
        }
        return defaultValue;
    }

    private static Dictionary<string, JsonElement> FromDataFolder(string name)
    {
        if (!DataFolder.TryReadAllBytes(name, out byte[]? bytes) || bytes is null)
        {
            return new Dictionary<string, JsonElement>();
        }
        return Parse(System.Text.Encoding.UTF8.GetString(bytes), DataFolder.GetPath(name)) ?? new Dictionary<string, JsonElement>();
    }

    private static Dictionary<string, JsonElement> FromShippedDefaults()
    {
        ContentLocation location = ContentLocation.FindShipped(ContentFiles.Materials);
        string path = location.Resolve(DefaultsFile);
        if (!File.Exists(path))
        {
            Log.Error(LogSource, $"{location.Display(DefaultsFile)} is missing; the built-in defaults are used");
            return new Dictionary<string, JsonElement>();
        }
        return Parse(File.ReadAllText(path), location.Display(DefaultsFile)) ?? new Dictionary<string, JsonElement>();
    }
}
