namespace Batterline.Engine.Storage;

/// <summary>
/// The persistent data folder: <c>$XDG_DATA_HOME/Batterline/</c> (by default <c>~/.local/share/Batterline/</c>),
/// or the folder given on the command line. Names are relative to it; a leading '/' stays inside it.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "Batterline";

    private static string? s_path;

    /// <summary>The folder in use: the one passed to <see cref="Use"/>, else the default.</summary>
    public static string Path => s_path ??= Resolve(null);

    /// <summary>The folder for an explicit choice, or the XDG default when it is null or empty.</summary>
    public static string Resolve(string? dataFolder)
    {
        if (!string.IsNullOrEmpty(dataFolder))
        {
            return System.IO.Path.GetFullPath(dataFolder);
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (string.IsNullOrEmpty(xdg) || !System.IO.Path.IsPathRooted(xdg))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = System.IO.Path.Combine(home, ".local", "share");
        }
        return System.IO.Path.Combine(xdg, AppFolderName);
    }

    /// <summary>Makes <paramref name="folder"/> (resolved as by <see cref="Resolve"/>) the data folder.</summary>
    public static void Use(string? folder) => s_path = Resolve(folder);

    /// <summary>The full path of <paramref name="name"/> inside the data folder.</summary>
    public static string GetPath(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return System.IO.Path.Combine(Path, name.TrimStart('/', '\\'));
    }

    public static bool Exists(string name) => File.Exists(GetPath(name));

    /// <summary>Creates (or empties) the file for writing, making the folder if needed.</summary>
    public static FileStream Create(string name)
    {
        string path = GetPath(name);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    /// <summary>Opens an existing file for reading.</summary>
    public static FileStream Open(string name) =>
        new(GetPath(name), FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>Writes the whole file through a temporary copy, so a kill never leaves half a file.</summary>
    public static bool TryWriteAllBytes(string name, ReadOnlySpan<byte> bytes, out string? error)
    {
        string path = GetPath(name);
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Reads the whole file; false (and null) when it is missing or unreadable.</summary>
    public static bool TryReadAllBytes(string name, out byte[]? bytes)
    {
        try
        {
            bytes = File.ReadAllBytes(GetPath(name));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = null;
            return false;
        }
    }
}
