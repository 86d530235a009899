using Batterline.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Batterline.Engine.Storage;

/// <summary>
/// The preference store on disk: one SQLite file in WAL mode, one connection, prepared statements. Every set is
/// committed before it returns, so a kill at any moment keeps every value whose set had returned. Reads come from
/// memory (the file is read once at open). A set the disk refuses stays in memory and is written again with every
/// later set until the disk takes it; the warning holds for as long as any value is not on disk.
/// </summary>
public sealed partial class SqlitePreferenceStore : PreferenceStoreBase
{
    private const string LogSource = "Prefs";
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    private static readonly object[] s_boxedKinds = [0, 1, 2, 3, 4, 5];

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;
    private readonly HashSet<string> _unwritten = new(StringComparer.Ordinal);
    private readonly List<string> _retrying = new();
    private bool _disposed;
    private bool _clearUnwritten;
    private string? _warning;

    private SqlitePreferenceStore(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;

        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: each value binds as what it is (INTEGER, REAL or TEXT).
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
        _deleteAll.Prepare();
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>Set once a write has failed ("Progress will not be saved: …"); cleared once every value is on disk again.</summary>
    public override string? Warning => _warning;

    /// <summary>The one connection, for the benchmark's bare insert and for checks.</summary>
    internal SqliteConnection Connection => _connection;

    /// <summary>
    /// Opens or creates the store at <paramref name="path"/>. Throws <see cref="SqliteException"/> when the file
    /// cannot be used, and <see cref="PreferenceFileCorruptException"/> when it is not a sound preference file;
    /// <see cref="PreferenceStoreFactory"/> turns both into a working store.
    /// </summary>
    public static SqlitePreferenceStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // Another copy of the game writing the same file waits at most this long, never a frame-freezing 30 s.
            DefaultTimeout = 2,
        }.ToString());
        try
        {
            CheckHeader(path);
            connection.Open();
            Check(connection, path);
            var store = new SqlitePreferenceStore(path, connection);
            store.Load();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public override void SetInt(string key, int value) => Write(key, PreferenceValue.OfInt(value));

    public override void SetFloat(string key, float value) => Write(key, PreferenceValue.OfFloat(value));

    public override void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PreferenceValue.OfString(value));
    }

    public override void SetLong(string key, long value) => Write(key, PreferenceValue.OfLong(value));

    public override void SetDouble(string key, double value) => Write(key, PreferenceValue.OfDouble(value));

    public override void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        NoteForTransaction(key);
        Table.Remove(key);
        WriteAgainUnwritten();
        Track(key, Delete(key));
        UpdateWarning();
    }

    public override void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Table.Clear();
        // Everything goes, so nothing older is left to write; only the clearing itself may still be owed.
        _unwritten.Clear();
        _clearUnwritten = !Execute(_deleteAll, "every key");
        UpdateWarning();
    }

    /// <summary>Keys whose latest value (or removal) has not reached the disk yet.</summary>
    public int UnwrittenCount => _unwritten.Count + (_clearUnwritten ? 1 : 0);

    public override void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        // A last try, so values the disk refused earlier are kept if it takes them now.
        WriteAgainUnwritten();
        if (UnwrittenCount > 0)
        {
            Log.Error(LogSource, $"'{Path}': {UnwrittenCount} value(s) could not be saved before closing");
        }
        _disposed = true;
        _outbox?.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    /// <summary>Reads every stored value into memory; rows of a kind this build does not know stay on disk.</summary>
    internal static void ReadAll(SqliteConnection connection, string path, Action<string, PreferenceValue> add)
    {
        using SqliteCommand select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM prefs";
        using SqliteDataReader reader = select.ExecuteReader();
        int unknown = 0;
        while (reader.Read())
        {
            string key = reader.GetString(0);
            bool isNull = reader.IsDBNull(2);
            switch ((PreferenceKind)reader.GetInt64(1))
            {
                case PreferenceKind.Int:
                    add(key, PreferenceValue.OfInt(isNull ? 0 : unchecked((int)reader.GetInt64(2))));
                    break;
                case PreferenceKind.Long:
                    add(key, PreferenceValue.OfLong(isNull ? 0L : reader.GetInt64(2)));
                    break;
                case PreferenceKind.Float:
                    add(key, PreferenceValue.OfFloat(isNull ? float.NaN : (float)reader.GetDouble(2)));
                    break;
                case PreferenceKind.Double:
                    add(key, PreferenceValue.OfDouble(isNull ? double.NaN : reader.GetDouble(2)));
                    break;
                case PreferenceKind.String:
                    add(key, PreferenceValue.OfString(isNull ? string.Empty : reader.GetString(2)));
                    break;
                default:
                    unknown++;
                    break;
            }
        }
        if (unknown > 0)
        {
            Log.Warn(LogSource, $"'{path}': {unknown} value(s) of an unknown type were left as they are and read as absent");
        }
    }

    /// <summary>
    /// Rejects a file that is not SQLite before SQLite opens it, since a failed open may drop the WAL beside it,
    /// which then could not go aside with the file.
    /// </summary>
    private static void CheckHeader(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        if (!File.Exists(path))
        {
            return;
        }
        Span<byte> header = stackalloc byte[100];
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0)
        {
            return;
        }
        int read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (read < header.Length)
        {
            throw new PreferenceFileCorruptException($"the file is cut short ({file.Length} bytes)");
        }
        if (!header[..magic.Length].SequenceEqual(magic))
        {
            throw new PreferenceFileCorruptException("the file is not an SQLite database");
        }
    }

    private static void Check(SqliteConnection connection, string path)
    {
        string quick = Scalar(connection, "PRAGMA quick_check");
        if (!string.Equals(quick, "ok", StringComparison.Ordinal))
        {
            throw new PreferenceFileCorruptException($"quick_check reports '{quick}'");
        }
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
        {
            throw new SqliteException($"'{path}' is read-only", 8);
        }
        CheckLayout(connection);
        string journal = Scalar(connection, "PRAGMA journal_mode = WAL");
        if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warn(LogSource, $"'{path}': this file system does not take WAL mode; using journal mode '{journal}'");
        }
        // A commit reaches the file system before the set returns; FULL also syncs it, so a power cut keeps it too.
        Execute(connection, "PRAGMA synchronous = FULL");
        Execute(connection, Schema);
    }

    /// <summary>A "prefs" table of another layout means the file belongs to something else: touch nothing.</summary>
    private static void CheckLayout(SqliteConnection connection)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('prefs')";
        var columns = new List<string>();
        using (SqliteDataReader reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }
        if (columns.Count > 0 && !(columns.Contains("key") && columns.Contains("kind") && columns.Contains("value")))
        {
            throw new PreferenceFileCorruptException(
                $"the file is SQLite but its table 'prefs' has the columns ({string.Join(", ", columns)})");
        }
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void Load() => ReadAll(_connection, Path, Table.Set);

    private void Write(string key, in PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        NoteForTransaction(key);
        // Memory first: the game goes on with the value even when the disk refuses it.
        Table.Set(key, value);
        WriteAgainUnwritten();
        Track(key, Upsert(key, value));
        UpdateWarning();
    }

    /// <summary>Writes what the disk refused before: a pending clear first, then each key's value from memory.</summary>
    private void WriteAgainUnwritten()
    {
        if (_clearUnwritten)
        {
            if (!Execute(_deleteAll, "every key"))
            {
                return;
            }
            _clearUnwritten = false;
        }
        if (_unwritten.Count == 0)
        {
            return;
        }
        _retrying.Clear();
        _retrying.AddRange(_unwritten);
        for (int i = 0; i < _retrying.Count; i++)
        {
            string key = _retrying[i];
            bool written = Table.TryGetValue(key, out PreferenceValue value) ? Upsert(key, value) : Delete(key);
            if (!written)
            {
                // The disk still refuses; the rest would fail the same way.
                return;
            }
            _unwritten.Remove(key);
        }
    }

    private bool Upsert(string key, in PreferenceValue value)
    {
        _upsertKey.Value = key;
        _upsertKind.Value = s_boxedKinds[(int)value.Kind];
        _upsertValue.Value = value.Kind switch
        {
            PreferenceKind.Int or PreferenceKind.Long => value.Number,
            // SQLite keeps NaN as NULL; reading NULL back gives NaN.
            PreferenceKind.Float or PreferenceKind.Double => double.IsNaN(value.Real) ? DBNull.Value : value.Real,
            _ => value.Text ?? string.Empty,
        };
        return Execute(_upsert, key);
    }

    private bool Delete(string key)
    {
        _deleteKey.Value = key;
        return Execute(_delete, key);
    }

    private void Track(string key, bool written)
    {
        if (written)
        {
            _unwritten.Remove(key);
        }
        else
        {
            _unwritten.Add(key);
        }
    }

    private void UpdateWarning()
    {
        if (_warning != null && UnwrittenCount == 0)
        {
            _warning = null;
            Log.Info(LogSource, $"'{Path}' takes writes again; every value is saved");
        }
    }

    private bool Execute(SqliteCommand command, string what)
    {
        try
        {
            command.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            if (_warning == null)
            {
                _warning = $"Progress will not be saved: writing {what} to '{Path}' failed ({e.Message})";
                Log.Error(LogSource, _warning);
            }
            return false;
        }
    }
}
