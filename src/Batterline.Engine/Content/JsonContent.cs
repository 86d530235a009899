/*
 * Turns a JSON content file into a JsonDocument, with ContentReport collecting faults instead of
 * exceptions reaching the caller. Open gets the text through ContentText, which reports read
 * failures itself, and passes it to Parse, which reports syntax errors. Null therefore means the
 * error is already in the report; otherwise the caller owns the document and should dispose it.
 */
using System.Text.Json;

namespace Batterline.Engine.Content;

/// <summary>Opens a JSON content file; a missing or malformed file becomes one content error.</summary>
public static class JsonContent
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static JsonDocument? Open(ContentLocation location, string relativePath, ContentReport report)
    {
        ArgumentNullException.ThrowIfNull(location);
        string? text = ContentText.Read(location, relativePath, report);
        return text is null ? null : Parse(text, location.Display(relativePath), report);
    }

    /// <summary>Parses content already read; <paramref name="display"/> names the file in the error.</summary>
    public static JsonDocument? Parse(string text, string display, ContentReport report)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(report);
        try
        {
            return JsonDocument.Parse(text, s_options);
        }
        catch (JsonException e)
        {
            report.Add(display, "", $"bad JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {Reason(e.Message)}");
            return null;
        }
    }

    /// <summary>
    /// A missing property, a non-string value and a non-object element all give null; the kind
    /// check comes first because TryGetProperty throws on a non-object.
    /// </summary>
    public static string? GetString(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()
            : null;

    /// <summary>The parser's reason without its own position suffix.</summary>
    private static string Reason(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }
        return (cut >= 0 ? message[..cut] : message).Trim();
    }
}
