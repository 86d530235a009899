namespace Batterline.Tests.Shared;

/// <summary>A fresh folder under the system temp folder, removed with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = NewPath();

    /// <summary>A fresh, empty folder's path for a test that hands the folder on (a game run that owns it).</summary>
    public static string NewPath()
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "batterline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Delete(Path);

    /// <summary>Removes a folder a test made; a child process may still hold a file for a moment, and the system cleans its temp folder anyway.</summary>
    public static void Delete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
