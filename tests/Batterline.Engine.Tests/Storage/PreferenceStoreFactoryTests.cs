/*
 * Checks which store PreferenceStoreFactory.Open gives for a folder: a SQLite store when prefs.db
 * can be opened or made, a fresh one after a damaged file has been renamed, and a memory store
 * when the place cannot be written. The tests plant a file or folder in a temporary folder, open
 * it through the factory, then look at the store's type, the warning and what is left on disk.
 * MakeDamagedFile builds the broken samples and hands back their bytes, so that the renamed file
 * can be compared with them.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Batterline.Engine.Tests.Storage;

public sealed class PreferenceStoreFactoryTests : IDisposable
{
    /// <summary>
    /// Passed to Open as the current time, which fixes the suffix of a renamed file at
    /// 20261223T053000Z.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 12, 23, 5, 30, 0, DateTimeKind.Utc);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AMissingFolderIsMadeAndHoldsTheStore()
    {
        // Neither "a" nor "a/b" exists yet, so Open has to make both levels.
        string folder = Path.Combine(_folder.Path, "a", "b");
        using IPreferenceStore store = PreferenceStoreFactory.Open(folder, out string? warning);

        Assert.Null(warning);
        Assert.IsType<SqlitePreferenceStore>(store);
        store.SetInt("Level", 3);
        Assert.True(File.Exists(Path.Combine(folder, "prefs.db")));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("text")]
    [InlineData("truncated-header")]
    [InlineData("truncated-half")]
    [InlineData("damaged-page")]
    [InlineData("foreign-table")]
    public void ADamagedFileIsMovedAsideAndAFreshStoreMade(string damage)
    {
        string path = _folder.File("prefs.db");
        byte[] damaged = MakeDamagedFile(path, damage);
        using var log = new LogRecorder();

        using IPreferenceStore store = PreferenceStoreFactory.Open(_folder.Path, out string? warning, s_now);

        string aside = path + ".corrupt-20261223T053000Z";
        Assert.IsType<SqlitePreferenceStore>(store);
        // The bytes must match exactly, so the damaged file may not be repaired or altered on its
        // way to the new name.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.NotNull(warning);
        Assert.Contains(aside, warning);
        LogEntry line = Assert.Single(log.Errors);
        Assert.Contains($"'{path}'", line.Message);
        Assert.Contains($"'{aside}'", line.Message);

        Assert.False(store.HasKey("Level"));
        store.SetInt("Level", 7);
        // Closes the file before it is opened again, so that the 7 comes from disk. The using
        // disposes the store once more at the end of the method, so a second Dispose must do no
        // harm.
        store.Dispose();
        using IPreferenceStore reopened = PreferenceStoreFactory.Open(_folder.Path, out string? again);
        Assert.Null(again);
        Assert.Equal(7, reopened.GetInt("Level"));
    }

    [Fact]
    public void TheWalOfADamagedFileGoesAsideWithIt()
    {
        string path = _folder.File("prefs.db");
        File.WriteAllText(path, "not a database");
        // SQLite looks for a write-ahead log at the database's name plus "-wal", so the moved log
        // must carry that ending after the new name to stay paired with its database.
        File.WriteAllBytes(path + "-wal", [1, 2, 3]);

        PreferenceStoreFactory.Open(_folder.Path, out _, s_now).Dispose();

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path + ".corrupt-20261223T053000Z-wal"));
    }

    [Fact]
    public void ASecondDamageTheSameSecondGetsItsOwnName()
    {
        string path = _folder.File("prefs.db");
        File.WriteAllText(path, "first");
        // Disposing at once closes prefs.db, which is then overwritten with a second damaged file.
        // Both opens get the same time, so the second rename needs the "-2" ending to spare the
        // first copy.
        PreferenceStoreFactory.Open(_folder.Path, out _, s_now).Dispose();
        File.WriteAllText(path, "second");
        PreferenceStoreFactory.Open(_folder.Path, out _, s_now).Dispose();

        Assert.Equal("first", File.ReadAllText(path + ".corrupt-20261223T053000Z"));
        Assert.Equal("second", File.ReadAllText(path + ".corrupt-20261223T053000Z-2"));
    }

    [Fact]
    public void AnEmptyFileIsAFreshStore()
    {
        // SQLite takes a file of zero bytes for an empty database, so this is not treated as
        // damage.
        File.WriteAllBytes(_folder.File("prefs.db"), []);
        using IPreferenceStore store = PreferenceStoreFactory.Open(_folder.Path, out string? warning);
        Assert.Null(warning);
        Assert.IsType<SqlitePreferenceStore>(store);
    }

    /// <summary>
    /// The first two entries are labels that the test turns into paths, because a static member
    /// cannot reach the temporary folder of a test instance. The third is used as a path as it
    /// stands.
    /// </summary>
    public static TheoryData<string> UnwritableFolders => new()
    {
        "under-a-file",
        "db-is-a-folder",
        "/proc/batterline-tests/data",
    };

    // Tests run as root, where file modes do not stop writes; these places refuse root too.
    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void AFolderThatCannotBeWrittenGivesAMemoryStoreAndSaysSo(string where)
    {
        string folder = where switch
        {
            "under-a-file" => Path.Combine(_folder.File("regular-file"), "Batterline"),
            "db-is-a-folder" => _folder.Path,
            _ => where,
        };
        // Written in each case but needed only by "under-a-file", where the folder to be made
        // would have a regular file as its parent.
        File.WriteAllText(_folder.File("regular-file"), "not a folder");
        if (where == "db-is-a-folder")
        {
            Directory.CreateDirectory(_folder.File("prefs.db"));
        }
        using var log = new LogRecorder();

        using IPreferenceStore store = PreferenceStoreFactory.Open(folder, out string? warning);

        Assert.IsType<MemoryPreferenceStore>(store);
        Assert.NotNull(warning);
        Assert.StartsWith("Progress will not be saved: ", warning);
        Assert.Equal(warning, store.Warning);
        Assert.Contains(log.Errors, e => e.Message == warning);
        store.SetInt("StarsCount", 12);
        Assert.Equal(12, store.GetInt("StarsCount"));
    }

    [Fact]
    public void PrefsOpenBindsTheStoreAndTheDataFolder()
    {
        // Prefs and DataFolder hold static state, so the store bound before the test is kept to be
        // put back.
        IPreferenceStore before = Prefs.Store;
        try
        {
            using IPreferenceStore store = Prefs.Open(_folder.Path);
            Assert.Same(store, Prefs.Store);
            Assert.Equal(_folder.Path, DataFolder.Path);
            Assert.Null(Prefs.Warning);
            Prefs.SetString("ChosenPan", "31");
            Assert.Equal("31", store.GetString("ChosenPan"));
        }
        finally
        {
            // The using inside the try has already disposed the test's store here, so Prefs must
            // be pointed back or later code would meet a closed store.
            Prefs.Use(before);
            DataFolder.Use(null);
        }
    }

    private static byte[] MakeDamagedFile(string path, string damage)
    {
        if (damage is "garbage")
        {
            var bytes = new byte[8192];
            for (int i = 0; i < bytes.Length; i++)
            {
                // A fixed formula gives the same bytes on each run: 0 at index 0, 239 at index 1,
                // 121 at index 8.
                bytes[i] = (byte)((i * 7919) ^ (i >> 3));
            }
            File.WriteAllBytes(path, bytes);
            return bytes;
        }
        if (damage is "text")
        {
            File.WriteAllText(path, "Level=9\nStarsCount=120\n");
            return File.ReadAllBytes(path);
        }
        if (damage is "foreign-table")
        {
            // This is a sound SQLite database whose prefs table has columns of another program's
            // making, so it is the table's shape that must be rejected, not the file format.
            RunSql(path, "CREATE TABLE prefs (name TEXT, score INTEGER); INSERT INTO prefs VALUES ('a', 1);");
            return File.ReadAllBytes(path);
        }

        // The 400 values of 200 letters come to at least 80,000 bytes, well above the 32,768
        // asserted below. The store is closed before the file is read, so that SQLite can fold its
        // write-ahead log into the main file.
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            for (int i = 0; i < 400; i++)
            {
                store.SetString("key" + i, new string((char)('a' + (i % 26)), 200));
            }
        }
        byte[] whole = File.ReadAllBytes(path);
        Assert.True(whole.Length >= 8 * 4096, "the sample file should span several pages");
        // The 60 bytes end inside SQLite's 100-byte header. The other two cases keep the header
        // whole, so their damage shows only further in: the scribble covers bytes 12,388 to
        // 14,387.
        byte[] result = damage switch
        {
            "truncated-header" => whole[..60],
            "truncated-half" => whole[..(whole.Length / 2)],
            "damaged-page" => Scribble(whole, 3 * 4096 + 100, 2000),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        File.WriteAllBytes(path, result);
        return result;
    }

    /// <summary>
    /// Works on a copy and leaves the input alone; the caller must see that at + count stays within
    /// the array.
    /// </summary>
    private static byte[] Scribble(byte[] bytes, int at, int count)
    {
        byte[] copy = (byte[])bytes.Clone();
        for (int i = 0; i < count; i++)
        {
            copy[at + i] = (byte)(i * 37 + 11);
        }
        return copy;
    }

    private static void RunSql(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so it can be read and
        // later renamed.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
