namespace Batterline.Engine.Content;

/// <summary>Where the content folder is, and how its files are named in error messages.</summary>
public sealed class ContentLocation
{
    public ContentLocation(string rootDirectory, string displayRoot = "content")
    {
        ArgumentException.ThrowIfNullOrEmpty(rootDirectory);
        RootDirectory = rootDirectory;
        DisplayRoot = displayRoot;
    }

    public string RootDirectory { get; }

    /// <summary>The folder as a designer names it, from the repository root.</summary>
    public string DisplayRoot { get; }

    public string Resolve(string relativePath) => Path.Combine(RootDirectory, relativePath);

    public string Display(string relativePath) =>
        (DisplayRoot.Length == 0 ? relativePath : DisplayRoot + "/" + relativePath).Replace('\\', '/');

    /// <summary>
    /// The shipped content: the nearest "content" folder at or above the program's folder that holds
    /// <paramref name="markerFile"/> (a file every shipped content folder has).
    /// </summary>
    public static ContentLocation FindShipped(string markerFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(markerFile);
        string? dir = AppContext.BaseDirectory;
        while (dir is not null)
        {
            string candidate = Path.Combine(dir, "content");
            if (File.Exists(Path.Combine(candidate, markerFile)))
            {
                return new ContentLocation(candidate);
            }
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        return new ContentLocation(Path.Combine(AppContext.BaseDirectory, "content"));
    }
}
