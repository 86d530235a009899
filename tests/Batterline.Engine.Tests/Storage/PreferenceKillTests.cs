using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Batterline.Engine.Storage;

namespace Batterline.Engine.Tests.Storage;

/// <summary>
/// A child process sets a counter and prints each value once its set has returned; it is killed (SIGKILL) at a
/// random moment. Every printed value must be on disk, and the file must stay sound.
/// </summary>
public sealed class PreferenceKillTests : IDisposable
{
    private const int Runs = 20;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EverySetThatReturnedSurvivesAKillAtAnyMoment()
    {
        string path = _folder.File(PreferenceStoreFactory.FileName);
        int previous = 0;
        for (int run = 0; run < Runs; run++)
        {
            int lastPrinted = RunAndKill(linesBeforeKill: RandomNumberGenerator.GetInt32(1, 400));
            Assert.True(lastPrinted > previous, $"run {run}: the helper printed nothing new (last {lastPrinted})");

            using SqlitePreferenceStore store = SqlitePreferenceStore.Open(path);
            int stored = store.GetInt("counter");
            // The kill may land after a set returned but before its value was printed: one more is fine.
            Assert.InRange(stored, lastPrinted, lastPrinted + 1);
            int text = int.Parse(store.GetString("counterText", "0"), CultureInfo.InvariantCulture);
            Assert.InRange(text, lastPrinted, lastPrinted + 1);
            using var check = store.Connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar());
            previous = stored;
        }
    }

    [Fact]
    public void APurchaseKilledMidWayLeavesTheStarsAndTheItemTogether()
    {
        const int startStars = 1_000_000;
        const int price = 7;
        string path = _folder.File(PreferenceStoreFactory.FileName);
        using (SqlitePreferenceStore seed = SqlitePreferenceStore.Open(path))
        {
            seed.SetInt("StarsCount", startStars);
        }
        for (int run = 0; run < Runs / 2; run++)
        {
            int lastPrinted = RunAndKill(linesBeforeKill: RandomNumberGenerator.GetInt32(1, 300), "purchase");

            using SqlitePreferenceStore store = SqlitePreferenceStore.Open(path);
            int bought = store.GetInt("bought");
            Assert.InRange(bought, lastPrinted, lastPrinted + 1);
            using var count = store.Connection.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM prefs WHERE key LIKE 'shopItem_%'";
            long items = (long)count.ExecuteScalar()!;
            // Never stars without the item or the item without the stars: both moved by exactly the purchases made.
            Assert.Equal(bought, items);
            Assert.Equal(startStars - price * bought, store.GetInt("StarsCount"));
            Assert.True(store.HasKey("shopItem_" + bought.ToString(CultureInfo.InvariantCulture)));
        }
    }

    [Fact]
    public void EveryOutboxLineThatWasAddedSurvivesAKillInOrder()
    {
        for (int round = 0; round < 3; round++)
        {
            int lastPrinted = RunAndKill(linesBeforeKill: RandomNumberGenerator.GetInt32(1, 300), "outbox");

            using SqlitePreferenceStore store = SqlitePreferenceStore.Open(Path.Combine(_folder.Path, PreferenceStoreFactory.FileName));
            var rows = new List<OutboxRow>();
            store.Outbox.Peek(int.MaxValue, rows);
            // At most the one line being added at the kill is extra; none is lost, none doubled, none out of order.
            Assert.InRange(rows.Count, lastPrinted, lastPrinted + 1);
            Assert.Equal(Enumerable.Range(1, rows.Count).Select(n => "{\"n\":" + n.ToString(CultureInfo.InvariantCulture) + "}"), rows.Select(r => r.Line));
        }
    }

    private int RunAndKill(int linesBeforeKill, string mode = "counter")
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Batterline.PrefsKillHelper"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add(mode);
        using Process helper = Process.Start(start) ?? throw new InvalidOperationException("the kill helper did not start");
        int last = 0;
        for (int i = 0; i < linesBeforeKill; i++)
        {
            string? line = helper.StandardOutput.ReadLine();
            if (line == null)
            {
                Assert.Fail($"the kill helper stopped early: {helper.StandardError.ReadToEnd()}");
            }
            last = int.Parse(line, CultureInfo.InvariantCulture);
        }
        helper.Kill(); // SIGKILL on Linux
        string rest = helper.StandardOutput.ReadToEnd();
        helper.WaitForExit();
        // Only whole lines were printed; a cut-off last line is not.
        int end = rest.LastIndexOf('\n');
        if (end >= 0)
        {
            string[] lines = rest[..end].Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (lines.Length > 0)
            {
                last = int.Parse(lines[^1], CultureInfo.InvariantCulture);
            }
        }
        return last;
    }
}
