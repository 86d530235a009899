/*
 * Compares setting an integer through the preference store with running a prepared upsert
 * directly. Both use the same connection and database file in a temporary folder, so their ratio
 * leaves the store's own overhead. Run warms both paths, alternates them round by round and
 * compares the median rounds. SetThroughStore and SetBare must stay alike in keys, values and
 * count, or the ratio loses its meaning.
 */
using System.Diagnostics;
using System.Globalization;
using Batterline.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Batterline.Bench;

/// <summary>
/// A preference set through the store against a bare prepared upsert on the same connection and file, so the
/// ratio shows what the store adds on top of SQLite's own commit. Goal: ratio ≤ 1.5.
/// </summary>
public static class PrefsBench
{
    private const int SetsPerRound = 2000;
    private const int Rounds = 7;
    private const int Keys = 64;

    public static int Run(string[] args)
    {
        _ = args;
        string folder = Path.Combine(Path.GetTempPath(), "batterline-bench-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Command and store are declared inside the try, so they are disposed, command first,
        // before the finally block deletes the folder with the database file.
        try
        {
            using SqlitePreferenceStore store = SqlitePreferenceStore.Open(Path.Combine(folder, PreferenceStoreFactory.FileName));
            using SqliteCommand bare = PrepareBare(store.Connection);
            // The key strings are made in advance so that building them is not part of either
            // timing.
            string[] keys = new string[Keys];
            for (int i = 0; i < keys.Length; i++)
            {
                keys[i] = "key" + i.ToString(CultureInfo.InvariantCulture);
            }

            // Warm both paths, then alternate them so drift in the disk hits both alike.
            SetThroughStore(store, keys, 200);
            SetBare(bare, keys, 200);
            var storeTimes = new double[Rounds];
            var bareTimes = new double[Rounds];
            for (int round = 0; round < Rounds; round++)
            {
                storeTimes[round] = SetThroughStore(store, keys, SetsPerRound);
                bareTimes[round] = SetBare(bare, keys, SetsPerRound);
            }
            // Sorted only to find the median: index 7 / 2 = 3 is the middle of seven rounds, so a
            // few very slow or fast ones do not move the result.
            Array.Sort(storeTimes);
            Array.Sort(bareTimes);
            double storeSeconds = storeTimes[Rounds / 2];
            double bareSeconds = bareTimes[Rounds / 2];

            Console.Out.WriteLine($"prefs: {SetsPerRound} int sets per round, {Rounds} rounds, median round");
            Console.Out.WriteLine($"  store set:            {SetsPerRound / storeSeconds,10:N0} sets/s  ({storeSeconds / SetsPerRound * 1e6:N1} µs each)");
            Console.Out.WriteLine($"  bare prepared upsert: {SetsPerRound / bareSeconds,10:N0} sets/s  ({bareSeconds / SetsPerRound * 1e6:N1} µs each)");
            // For example, 30 ms through the store against 24 ms bare gives 1.25, within the goal.
            Console.Out.WriteLine($"  ratio store / bare: {storeSeconds / bareSeconds:F2} (goal ≤ 1.50)");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Returns a command that the caller must dispose; the one that creates the table is disposed
    /// here.
    /// </summary>
    private static SqliteCommand PrepareBare(SqliteConnection connection)
    {
        using (SqliteCommand create = connection.CreateCommand())
        {
            // A table of its own keeps these rows apart from the store's. The value column has no
            // declared type, so SQLite keeps what it is given without converting it.
            create.CommandText = "CREATE TABLE IF NOT EXISTS bench_bare (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";
            create.ExecuteNonQuery();
        }
        SqliteCommand bare = connection.CreateCommand();
        // The first use of a key inserts a row and later ones overwrite it, so after the warm-up
        // the timed sets are updates.
        bare.CommandText =
            "INSERT INTO bench_bare (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        // The order of these three matters: SetBare fetches the key as parameter 0 and the value
        // as parameter 2. The kind stays 1 for every set.
        bare.Parameters.Add("$key", SqliteType.Text);
        bare.Parameters.Add("$kind", SqliteType.Integer).Value = 1;
        bare.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        // Prepared once, so that the timed loop only binds values and executes.
        bare.Prepare();
        return bare;
    }

    private static double SetThroughStore(SqlitePreferenceStore store, string[] keys, int count)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++)
        {
            // The remainder cycles through the keys: 2,000 sets over 64 keys are 31 full passes
            // and 16 more. Since i keeps rising, no set within a call repeats the value its key
            // was given before.
            store.SetInt(keys[i % keys.Length], i);
        }
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private static double SetBare(SqliteCommand bare, string[] keys, int count)
    {
        // Looked up once outside the clock, so the loop does not pay for finding parameters.
        SqliteParameter key = bare.Parameters[0];
        SqliteParameter value = bare.Parameters[2];
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++)
        {
            key.Value = keys[i % keys.Length];
            value.Value = i;
            bare.ExecuteNonQuery();
        }
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }
}
