/*
 * Checks where DataFolder places its files and how it reads, writes and reports failure there. The
 * chosen folder and the XDG_DATA_HOME variable are both process-wide, so Dispose restores them
 * after each test. File tests first point DataFolder at a temporary folder through Use and then
 * work with names relative to it.
 */
using Batterline.Engine.Storage;

namespace Batterline.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Read when the instance is created, before a test can change the variable, so Dispose can put
    /// the earlier value back.
    /// </summary>
    private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        // Null drops the folder set by a test, before that folder is deleted.
        DataFolder.Use(null);
        _folder.Dispose();
    }

    [Theory]
    [InlineData("/srv/xdg", null, "/srv/xdg/Batterline")]
    [InlineData("", null, "~/.local/share/Batterline")]
    [InlineData("relative/ignored", null, "~/.local/share/Batterline")]
    [InlineData("/srv/xdg", "/data/given", "/data/given")]
    public void TheFolderIsTheOneGivenElseTheXdgDataHome(string xdg, string? given, string expected)
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The tilde is this test's own mark for the home folder and is replaced before comparing.
        Assert.Equal(expected.Replace("~", home, StringComparison.Ordinal), DataFolder.Resolve(given));
    }

    [Fact]
    public void FilesAreMadeReadAndFoundInsideTheFolder()
    {
        DataFolder.Use(_folder.Path);

        Assert.False(DataFolder.Exists("/persistentDataPlayer.dat"));
        Assert.True(DataFolder.TryWriteAllBytes("/persistentDataPlayer.dat", [1, 2, 3], out string? error));
        Assert.Null(error);
        // Written with a leading slash and found without one: the slash does not make the name an
        // absolute path.
        Assert.True(DataFolder.Exists("persistentDataPlayer.dat"));
        Assert.Equal(_folder.File("persistentDataPlayer.dat"), DataFolder.GetPath("/persistentDataPlayer.dat"));
        Assert.True(DataFolder.TryReadAllBytes("persistentDataPlayer.dat", out byte[]? bytes));
        Assert.Equal([1, 2, 3], bytes);

        // The captures subfolder does not exist yet, so Create has to make it. The stream is
        // closed before the file is opened for reading.
        using (FileStream stream = DataFolder.Create("captures/a.png"))
        {
            stream.WriteByte(9);
        }
        using FileStream read = DataFolder.Open("captures/a.png");
        Assert.Equal(9, read.ReadByte());
        Assert.False(DataFolder.TryReadAllBytes("missing.dat", out byte[]? none));
        Assert.Null(none);
    }

    [Fact]
    public void WritingIntoAFolderThatCannotBeMadeFailsWithAReason()
    {
        // A plain file stands where a parent folder is needed, so the folder cannot be made; the
        // failure must come back as false with a message, not as an exception.
        File.WriteAllText(_folder.File("file"), "x");
        DataFolder.Use(Path.Combine(_folder.File("file"), "sub"));

        Assert.False(DataFolder.TryWriteAllBytes("a.dat", [1], out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
