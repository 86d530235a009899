/*
 * Gives the content loaders a JSON document or null, with the fault already in the report, and
 * reads string properties without throwing on a wrong type. Reason trims the parser's message
 * because Open writes the position itself.
 */
using System.Text.Json;

namespace Batterline.Game.Content;

/// <summary>Opens a JSON content file; a missing or malformed file becomes one content error.</summary>
internal static class JsonContent
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The caller owns the returned document and must dispose it; its elements cannot be read
    /// afterwards.
    /// </summary>
    public static JsonDocument? Open(ContentLocation location, string relativePath, ContentReport report)
    {
        string display = location.Display(relativePath);
        string path = location.Resolve(relativePath);
        if (!File.Exists(path))
        {
            report.Add(display, "", "file is missing");
            return null;
        }
        try
        {
            return JsonDocument.Parse(File.ReadAllText(path), s_options);
        }
        catch (JsonException e)
        {
            report.Add(display, "", $"bad JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {Reason(e.Message)}");
        }
        catch (IOException e)
        {
            report.Add(display, "", $"cannot be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            report.Add(display, "", $"cannot be read: {e.Message}");
        }
        return null;
    }

    /// <summary>The parser's reason without its own position suffix.</summary>
    private static string Reason(string message)
    {
        // Path comes before LineNumber when both are present, so it is looked for first.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }
        return (cut >= 0 ? message[..cut] : message).Trim();
    }

    /// <summary>
    /// A non-object, a missing property and a non-string value all give null; an empty string is
    /// returned as it is.
    /// </summary>
    public static string? GetString(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()
            : null;
}
