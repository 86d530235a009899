using System.Globalization;
using Batterline.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Batterline.Engine.Storage;

/// <summary>
/// Opens the player's store and never fails: a damaged file is moved aside and a fresh one made; a folder that
/// cannot be written gives a store in memory (with the readable progress, if any) and a warning to show.
/// </summary>
public static class PreferenceStoreFactory
{
    public const string FileName = "prefs.db";

    private const string LogSource = "Prefs";
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Opens <c>prefs.db</c> in <paramref name="dataFolder"/> (null: the default data folder).
    /// <paramref name="warning"/> is null when all is well, else a sentence for the player.
    /// <paramref name="utcNow"/> names a moved-aside file; the real time when null.
    /// </summary>
    public static IPreferenceStore Open(string? dataFolder, out string? warning, DateTime? utcNow = null)
    {
        string folder = DataFolder.Resolve(dataFolder);
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Unsaved($"the data folder '{folder}' cannot be made ({e.Message})", path, out warning);
        }
        if (Directory.Exists(path))
        {
            return Unsaved($"'{path}' is a folder", path, out warning);
        }

        if (!TryOpen(path, out SqlitePreferenceStore? store, out string? problem, out bool corrupt))
        {
            if (!corrupt)
            {
                return Unsaved(problem, path, out warning);
            }
            if (!TryMoveAside(path, utcNow ?? DateTime.UtcNow, out string aside, out string? moveProblem))
            {
                return Unsaved($"'{path}' is damaged ({problem}) and cannot be moved aside ({moveProblem})", path, out warning);
            }
            Log.Error(LogSource, $"'{path}' was damaged ({problem}); moved it aside as '{aside}' and started a fresh '{path}'");
            if (!TryOpen(path, out store, out string? freshProblem, out _))
            {
                return Unsaved(freshProblem, path, out warning);
            }
            warning = $"Saved progress could not be read and was set aside as '{aside}'; starting afresh";
            return store;
        }
        warning = null;
        return store;
    }

    private static bool TryOpen(string path, out SqlitePreferenceStore store, out string problem, out bool corrupt)
    {
        try
        {
            store = SqlitePreferenceStore.Open(path);
            problem = string.Empty;
            corrupt = false;
            return true;
        }
        catch (PreferenceFileCorruptException e)
        {
            problem = e.Message;
            corrupt = true;
        }
        catch (SqliteException e)
        {
            problem = e.Message;
            int code = e.SqliteErrorCode & 0xff;
            corrupt = code is SqliteCorrupt or SqliteNotADatabase;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            corrupt = false;
        }
        store = null!;
        return false;
    }

    /// <summary>Moves the file and its WAL companions, which would otherwise be replayed into the fresh file.</summary>
    private static bool TryMoveAside(string path, DateTime utcNow, out string aside, out string? problem)
    {
        string stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(path, aside);
            foreach (string suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, aside + suffix);
                }
            }
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static MemoryPreferenceStore Unsaved(string reason, string path, out string warning)
    {
        warning = $"Progress will not be saved: {reason}";
        Log.Error(LogSource, warning);
        var store = new MemoryPreferenceStore(warning);
        CopyReadableProgress(path, store);
        return store;
    }

    /// <summary>A file that can be read but not written still gives this session the player's progress.</summary>
    private static void CopyReadableProgress(string path, MemoryPreferenceStore store)
    {
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            SqlitePreferenceStore.ReadAll(connection, path, store.Import);
            Log.Info(LogSource, $"read {store.Count} saved value(s) from '{path}' for this session");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warn(LogSource, $"'{path}' cannot be read either ({e.Message}); starting from nothing");
        }
    }
}
