using System.Globalization;
using System.Text.Json;

namespace Batterline.Game.Meta;

/// <summary>Reads the world-clock service's reply: a JSON object with a "currentDateTime" string, nothing else relied on.</summary>
public static class WorldClockReply
{
    public const string CurrentDateTimeField = "currentDateTime";

    /// <summary>The moment of <paramref name="body"/>, or false for any reply that is not a JSON object with a readable moment.</summary>
    public static bool TryRead(string? body, out DateTimeOffset moment)
    {
        moment = default;
        if (string.IsNullOrWhiteSpace(body))
        {
            return false;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(CurrentDateTimeField, out JsonElement value)
                && value.ValueKind == JsonValueKind.String
                && DateTimeOffset.TryParse(value.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out moment);
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
