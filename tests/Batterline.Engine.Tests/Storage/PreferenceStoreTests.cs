using Batterline.Engine.Diagnostics;
using Batterline.Engine.Storage;

namespace Batterline.Engine.Tests.Storage;

/// <summary>The rules every store keeps, run against the SQLite store and the memory store alike.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with a
    /// folder of its own and no prefs.db.
    /// </summary>
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Stores => new() { "sqlite", "memory" };

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void EachTypeReadsBackWhatWasSet(string kind)
    {
        using IPreferenceStore store = Make(kind);
        store.SetInt("i", -123_456);
        store.SetFloat("f", 40.25f);
        store.SetString("s", "Crêpe — 薄饼 ✓");
        // Too large for an int: cut to 32 bits it would come back as -192,522,496.
        store.SetLong("l", 4_102_444_800L);
        // Needs the full precision of a double, since a float would round it to 1,000,000,000.
        store.SetDouble("d", 1e9 + 0.123456789);

        Assert.Equal(-123_456, store.GetInt("i"));
        Assert.Equal(40.25f, store.GetFloat("f"));
        Assert.Equal("Crêpe — 薄饼 ✓", store.GetString("s"));
        Assert.Equal(4_102_444_800L, store.GetLong("l"));
        Assert.Equal(1e9 + 0.123456789, store.GetDouble("d"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AbsentKeysReadAsZeroOrEmptyUnlessADefaultIsPassed(string kind)
    {
        using IPreferenceStore store = Make(kind);
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(0L, store.GetLong("missing"));
        Assert.Equal(0d, store.GetDouble("missing"));
        Assert.Equal(-1, store.GetInt("missing", -1));
        Assert.Equal(45f, store.GetFloat("missing", 45f));
        Assert.Equal("00", store.GetString("missing", "00"));
        Assert.Equal(7L, store.GetLong("missing", 7L));
        Assert.Equal(2.5, store.GetDouble("missing", 2.5));
        // The reads above, even those given a default, must not have created the key.
        Assert.False(store.HasKey("missing"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AKeyReadWithAnotherTypeReadsAsTheDefault(string kind)
    {
        using IPreferenceStore store = Make(kind);
        // Values of 5 are stored as int, text and long, so a store that converted between types
        // would return 5 below instead of the default.
        store.SetInt("n", 5);
        store.SetString("t", "5");
        store.SetLong("w", 5L);

        Assert.Equal(0f, store.GetFloat("n"));
        Assert.Equal("x", store.GetString("n", "x"));
        Assert.Equal(9L, store.GetLong("n", 9L));
        Assert.Equal(-1, store.GetInt("t", -1));
        Assert.Equal(0, store.GetInt("w"));
        // HasKey goes by the name alone, so a key is present even when a read with the wrong type
        // gives the default.
        Assert.True(store.HasKey("n"));

        // A set with another type replaces the value and its type.
        store.SetFloat("n", 1.5f);
        Assert.Equal(1.5f, store.GetFloat("n"));
        Assert.Equal(0, store.GetInt("n"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteKeyAndDeleteAllForgetValues(string kind)
    {
        using IPreferenceStore store = Make(kind);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.SetDouble("c", 3d);

        store.DeleteKey("a");
        // Deleting a key that was never set is allowed and must not throw.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("a"));
        Assert.Equal(0, store.GetInt("a"));
        Assert.Equal("two", store.GetString("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        // The store must stay usable after DeleteAll, and a deleted key can be set again.
        store.SetInt("a", 4);
        Assert.Equal(4, store.GetInt("a"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ExtremeValuesKeepTheirExactValue(string kind)
    {
        using IPreferenceStore store = Make(kind);
        store.SetInt("min", int.MinValue);
        store.SetLong("max", long.MaxValue);
        // SQLite does not keep NaN as a REAL value, so the SQLite store has to treat it specially.
        // It is read back with a default of 1, so a lost NaN would show as 1.
        store.SetFloat("nan", float.NaN);
        store.SetDouble("inf", double.NegativeInfinity);
        // The smallest positive float, which would turn into 0 if it were rounded on the way
        // through.
        store.SetFloat("tiny", float.Epsilon);
        store.SetString("empty", "");

        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(long.MaxValue, store.GetLong("max"));
        Assert.True(float.IsNaN(store.GetFloat("nan", 1f)));
        Assert.Equal(double.NegativeInfinity, store.GetDouble("inf"));
        Assert.Equal(float.Epsilon, store.GetFloat("tiny"));
        Assert.True(store.HasKey("empty"));
        Assert.Equal("", store.GetString("empty", "default"));
    }

    [Fact]
    public void ValuesAndTheirTypesSurviveReopening()
    {
        string path = _folder.File(PreferenceStoreFactory.FileName);
        // The block closes this store before the file is opened again, so nothing below can be
        // answered from its memory.
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            store.SetInt("Level", 9);
            store.SetFloat("RewardJuice", 55f);
            store.SetString("ChosenItem", "05");
            store.SetLong("lastTimeIWasInGame", 4_102_444_800L);
            store.SetDouble("GameplayTime", 123_456.789);
            store.SetFloat("nan", float.NaN);
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
        }

        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(path);
        Assert.Equal(9, reopened.GetInt("Level"));
        Assert.Equal(55f, reopened.GetFloat("RewardJuice"));
        Assert.Equal("05", reopened.GetString("ChosenItem"));
        Assert.Equal(4_102_444_800L, reopened.GetLong("lastTimeIWasInGame"));
        Assert.Equal(123_456.789, reopened.GetDouble("GameplayTime"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        // The int 9 still reads as 0 when asked for as a float, which shows that the type was
        // saved along with the value.
        Assert.Equal(0, reopened.GetFloat("Level"));
        Assert.False(reopened.HasKey("gone"));
    }

    [Fact]
    public void TheFileIsKeptInWalMode()
    {
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(_folder.File(PreferenceStoreFactory.FileName));
        // Asks over the store's own connection, so the answer is the mode that the store itself
        // works in.
        using var command = store.Connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public void AFailedWriteKeepsTheValueInMemoryWarnsOnceAndRecovers()
    {
        using var log = new LogRecorder();
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(_folder.File(PreferenceStoreFactory.FileName));
        // With query_only on, SQLite refuses changes made over this connection while reads still
        // work.
        SetQueryOnly(store, true);

        store.SetInt("StarsCount", 30);
        store.SetInt("StarsCount", 40);

        Assert.Equal(40, store.GetInt("StarsCount"));
        Assert.StartsWith("Progress will not be saved: ", store.Warning);
        // Two sets were refused but one error is logged: the log marks the start of the trouble,
        // not each lost write.
        Assert.Single(log.Errors);

        SetQueryOnly(store, false);
        store.SetInt("StarsCount", 50);
        Assert.Null(store.Warning);
        // Closes the file before the reopening. Path is still read from the disposed store, and
        // the using disposes it a second time.
        store.Dispose();
        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(store.Path);
        Assert.Equal(50, reopened.GetInt("StarsCount"));
    }

    [Fact]
    public void ARefusedWriteIsWrittenAgainWithTheNextSetAndTheWarningHoldsUntilItIsOnDisk()
    {
        using var log = new LogRecorder();
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(_folder.File(PreferenceStoreFactory.FileName));
        SetQueryOnly(store, true);
        store.SetInt("Level", 5);
        store.SetString("ChosenItem", "12");
        store.DeleteKey("StarsCount");
        // Three different keys are waiting. A refused delete counts like a refused set, even for a
        // key that the new file never held.
        Assert.Equal(3, store.UnwrittenCount);

        SetQueryOnly(store, false);
        // Lifting the block writes nothing by itself, so the warning stays until the next set
        // tries again.
        Assert.NotNull(store.Warning);
        // This one set also brings the three waiting changes to disk, which is why the count falls
        // to 0 below.
        store.SetInt("ChestKeys", 1);

        Assert.Null(store.Warning);
        Assert.Equal(0, store.UnwrittenCount);
        Assert.Single(log.Errors);
        store.Dispose();
        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(store.Path);
        Assert.Equal(5, reopened.GetInt("Level"));
        Assert.Equal("12", reopened.GetString("ChosenItem"));
        Assert.Equal(1, reopened.GetInt("ChestKeys"));
    }

    [Fact]
    public void OnAFullDiskTheWarningStaysWhileSmallerWritesStillFitAndGoesOnceThereIsRoom()
    {
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(_folder.File(PreferenceStoreFactory.FileName));
        // Puts Level in the file before the limit is set, so that changing it later needs no new
        // page.
        store.SetInt("Level", 1);
        // The stand-in for a full disk: the file may not grow by a single page.
        long pages = Scalar(store, "PRAGMA page_count");
        // The limit is set to the present number of pages. The 20,000 letters below would need
        // about five more pages of 4,096 bytes, while the small change to Level still fits.
        Scalar(store, $"PRAGMA max_page_count = {pages}");
        string picture = new('x', 20000);

        store.SetString("savedColours", picture);
        Assert.NotNull(store.Warning);
        store.SetInt("Level", 2);
        Assert.Equal(2, store.GetInt("Level"));
        Assert.NotNull(store.Warning);
        // Only the picture is left waiting. One successful write must not clear the warning while
        // another value is still missing from the file.
        Assert.Equal(1, store.UnwrittenCount);

        // Lifts the limit far above what is needed, but the picture is written only when the next
        // set tries again.
        Scalar(store, "PRAGMA max_page_count = 1073741823");
        store.SetInt("Level", 3);
        Assert.Null(store.Warning);
        store.Dispose();
        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(store.Path);
        Assert.Equal(picture, reopened.GetString("savedColours"));
        Assert.Equal(3, reopened.GetInt("Level"));
    }

    [Fact]
    public void AClearingTheDiskRefusedIsDoneBeforeTheNextWrite()
    {
        string path = _folder.File(PreferenceStoreFactory.FileName);
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            store.SetInt("Level", 7);
            store.SetInt("StarsCount", 40);
            SetQueryOnly(store, true);
            // The refused clearing has to be remembered and carried out before Level is set to 1.
            // If it were forgotten, StarsCount would come back as 40; if it ran after the set, the
            // new Level would be lost.
            store.DeleteAll();
            SetQueryOnly(store, false);
            store.SetInt("Level", 1);
            Assert.Null(store.Warning);
        }

        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(path);
        Assert.Equal(1, reopened.GetInt("Level"));
        Assert.False(reopened.HasKey("StarsCount"));
    }

    [Fact]
    public void TwoCopiesOfTheGameOnOneFileKeepBothTheirWrites()
    {
        string path = _folder.File(PreferenceStoreFactory.FileName);
        // Both stores are open on the file at once. Each must write just the key that was set,
        // because saving a whole copy of its own values could undo the other's write.
        using (SqlitePreferenceStore first = SqlitePreferenceStore.Open(path))
        using (SqlitePreferenceStore second = SqlitePreferenceStore.Open(path))
        {
            first.SetInt("Level", 4);
            second.SetInt("StarsCount", 90);
            Assert.Null(first.Warning);
            Assert.Null(second.Warning);
        }

        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(path);
        Assert.Equal(4, reopened.GetInt("Level"));
        Assert.Equal(90, reopened.GetInt("StarsCount"));
    }

    [Fact]
    public void KeysAndValuesAreCheckedAtTheBoundary()
    {
        using IPreferenceStore store = Make("sqlite");
        // The null! silences the compiler's null check, so that the check made at run time is
        // reached.
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString("s", null!));
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
    }

    private static long Scalar(SqlitePreferenceStore store, string sql)
    {
        using var command = store.Connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar() ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Acts on the store's own connection, as query_only holds for one connection and would not
    /// touch the store if set from another.
    /// </summary>
    private static void SetQueryOnly(SqlitePreferenceStore store, bool on)
    {
        using var command = store.Connection.CreateCommand();
        command.CommandText = on ? "PRAGMA query_only = ON" : "PRAGMA query_only = OFF";
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A kind other than "sqlite" gives the memory store. The caller owns the result and disposes
    /// it before the temporary folder goes.
    /// </summary>
    private IPreferenceStore Make(string kind) => kind == "sqlite"
        ? SqlitePreferenceStore.Open(_folder.File(PreferenceStoreFactory.FileName))
        : new MemoryPreferenceStore();
}
