using System.Text.Json;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Storage;

namespace Batterline.Game.Services;

/// <summary>
/// The one file that points the game at outside services: "services.json" in the data folder. Nothing is set by
/// default, so the game runs fully offline: analytics stay in the outbox, remote settings use their defaults,
/// the wheel uses the machine's clock, and house ads behave.
/// </summary>
public sealed record ServicesConfig
{
    public const string FileName = "services.json";
    private const string LogSource = "Services";

    /// <summary>Where analytics batches are posted, as JSON lines.</summary>
    public Uri? CollectorUrl { get; init; }

    /// <summary>Where remote settings are fetched from (a JSON object of key → value).</summary>
    public Uri? RemoteSettingsUrl { get; init; }

    /// <summary>The world-clock host for the wheel.</summary>
    public string? WorldClockHost { get; init; }

    public HouseAdMode HouseAds { get; init; } = HouseAdMode.Normal;

    /// <summary>The privacy policy page the consent screens open.</summary>
    public Uri? PrivacyPolicyUrl { get; init; }

    public static ServicesConfig Offline { get; } = new();

    /// <summary>Reads the file of the data folder; a missing file is offline, a bad one is logged and offline where bad.</summary>
    public static ServicesConfig Load()
    {
        if (!DataFolder.TryReadAllBytes(FileName, out byte[]? bytes) || bytes is null)
        {
            return Offline;
        }
        string where = DataFolder.GetPath(FileName);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error(LogSource, $"{where}: not a JSON object; running offline");
                return Offline;
            }
            JsonElement root = doc.RootElement;
            return new ServicesConfig
            {
                CollectorUrl = HttpUrl(root, "collectorUrl", where),
                RemoteSettingsUrl = HttpUrl(root, "remoteSettingsUrl", where),
                WorldClockHost = Text(root, "worldClockHost", where),
                HouseAds = Mode(root, where),
                PrivacyPolicyUrl = HttpUrl(root, "privacyPolicyUrl", where),
            };
        }
        catch (JsonException e)
        {
            Log.Error(LogSource, $"{where}: not JSON ({e.Message}); running offline");
            return Offline;
        }
    }

    private static string? Text(JsonElement root, string name, string where)
    {
        if (!root.TryGetProperty(name, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            Log.Error(LogSource, $"{where}: \"{name}\" is not a string; left unset");
            return null;
        }
        return value.GetString();
    }

    private static Uri? HttpUrl(JsonElement root, string name, string where)
    {
        string? text = Text(root, name, where);
        if (text is null)
        {
            return null;
        }
        if (Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return uri;
        }
        Log.Error(LogSource, $"{where}: \"{name}\" = '{text}' is not an http(s) address; left unset");
        return null;
    }

    private static HouseAdMode Mode(JsonElement root, string where)
    {
        string? text = Text(root, "houseAds", where);
        switch (text)
        {
            case null or "normal":
                return HouseAdMode.Normal;
            case "fail":
                return HouseAdMode.Fail;
            case "slow":
                return HouseAdMode.Slow;
            case "closed-first":
                return HouseAdMode.ClosedFirst;
            case "off":
                return HouseAdMode.Off;
            default:
                Log.Error(LogSource, $"{where}: \"houseAds\" = '{text}' is not one of normal, off, fail, slow, closed-first; normal");
                return HouseAdMode.Normal;
        }
    }
}
