namespace Batterline.Engine.Content;

/// <summary>Reads a content file's text; a missing, unreadable or oversized file becomes one content error.</summary>
public static class ContentText
{
    /// <summary>The text, or null with the error reported. <paramref name="tooLarge"/> words the error for a file
    /// over <paramref name="maxBytes"/> from its size, so the reader can say what to do about it.</summary>
    public static string? Read(ContentLocation location, string relativePath, ContentReport report, long maxBytes = long.MaxValue, Func<long, string>? tooLarge = null)
    {
        ArgumentNullException.ThrowIfNull(location);
        ArgumentNullException.ThrowIfNull(report);
        string display = location.Display(relativePath);
        string path = location.Resolve(relativePath);
        if (!File.Exists(path))
        {
            report.Add(display, "", "file is missing");
            return null;
        }
        try
        {
            long size = new FileInfo(path).Length;
            if (size > maxBytes)
            {
                report.Add(display, "", tooLarge?.Invoke(size) ?? $"file is too large ({size} bytes, at most {maxBytes})");
                return null;
            }
            return File.ReadAllText(path);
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
}
