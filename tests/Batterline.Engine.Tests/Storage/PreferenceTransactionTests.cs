/*
 * Checks that Atomically keeps a group of sets together or drops them together. The SQLite tests
 * run the group on a store, close it and read the file through a second store, while the last test
 * runs the same call on the memory store.
 */
using Batterline.Engine.Storage;

namespace Batterline.Engine.Tests.Storage;

public sealed class PreferenceTransactionTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SetsInsideATransactionAreKeptTogether()
    {
        string path = _folder.File(PreferenceStoreFactory.FileName);
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            store.SetInt("StarsCount", 900);
            store.Atomically(() =>
            {
                store.SetInt("StarsCount", 400);
                // A nested call must join the group already open, since SQLite does not allow a
                // BEGIN inside a transaction.
                store.Atomically(() => store.SetInt("shopItem_12", 1));
                Assert.Equal(400, store.GetInt("StarsCount"));
            });
        }

        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(path);
        Assert.Equal(400, reopened.GetInt("StarsCount"));
        Assert.True(reopened.HasKey("shopItem_12"));
    }

    [Fact]
    public void AFailureInsideATransactionLeavesTheFileAsItWas()
    {
        string path = _folder.File(PreferenceStoreFactory.FileName);
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            store.SetInt("StarsCount", 900);
            Assert.Throws<InvalidOperationException>(() => store.Atomically(() =>
            {
                store.SetInt("StarsCount", 400);
                throw new InvalidOperationException("stop");
            }));
            // The rollback must reach the values in memory too: 400 was set before the exception,
            // yet 900 is read. The exception itself passes through to the caller.
            Assert.Equal(900, store.GetInt("StarsCount"));
            store.SetString("after", "yes");
        }

        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(path);
        Assert.Equal(900, reopened.GetInt("StarsCount"));
        Assert.Equal("yes", reopened.GetString("after"));
    }

    [Fact]
    public void AStoreInMemoryRunsTheSets()
    {
        using var store = new MemoryPreferenceStore();
        // Atomically is called through the interface while the set uses the class, both on one
        // object.
        IPreferenceStore any = store;

        any.Atomically(() => store.SetInt("a", 1));

        Assert.Equal(1, store.GetInt("a"));
    }
}
