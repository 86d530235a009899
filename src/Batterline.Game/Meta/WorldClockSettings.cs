using System.Text.Json;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Storage;

namespace Batterline.Game.Meta;

/// <summary>
/// Where the world clock lives: "world-clock.json" in the data folder, {"host": "http://…"}. No file, no
/// host: the wheel judges by the machine's own clock, so it works out of the box.
/// </summary>
public static class WorldClockSettings
{
    public const string FileName = "world-clock.json";
    public const string WORLD_CLOCK_PATH = "/api/json/est/now";

    private const string LogSource = "WorldClock";

    /// <summary>The world clock's address, or null when none is configured (or the file is unreadable).</summary>
    public static Uri? LoadUrl()
    {
        if (!DataFolder.TryReadAllBytes(FileName, out byte[]? bytes) || bytes is null)
        {
            return null;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("host", out JsonElement host) && host.ValueKind == JsonValueKind.String)
            {
                return UrlOf(host.GetString());
            }
            Log.Error(LogSource, $"{DataFolder.GetPath(FileName)}: no \"host\" string; the wheel uses the machine's clock");
        }
        catch (JsonException e)
        {
            Log.Error(LogSource, $"{DataFolder.GetPath(FileName)}: not JSON ({e.Message}); the wheel uses the machine's clock");
        }
        return null;
    }

    /// <summary>The service's address on <paramref name="host"/> ("http://127.0.0.1:8080"), or null for an unusable host.</summary>
    public static Uri? UrlOf(string? host)
    {
        if (!Uri.TryCreate(host, UriKind.Absolute, out Uri? root) || (root.Scheme != Uri.UriSchemeHttp && root.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error(LogSource, $"world-clock host '{host}' is not an http(s) address; the wheel uses the machine's clock");
            return null;
        }
        return new Uri(root, WORLD_CLOCK_PATH);
    }
}
