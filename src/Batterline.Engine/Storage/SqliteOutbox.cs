/*
 * Stores outgoing lines in a database table, using commands built once in the constructor, and
 * tracks the row count in memory so that Count needs no query. A sender peeks at the oldest batch,
 * delivers it, then calls RemoveThrough with the last id it got. SQLite errors in these calls are
 * logged and not thrown, whereas one in the constructor reaches the caller. The connection is
 * borrowed and must stay open while the outbox is in use.
 */
using Batterline.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Batterline.Engine.Storage;

/// <summary>
/// The outbox as a table of the preference database, on the store's own connection: each line is committed
/// before <see cref="Add"/> returns, and a line added inside a preference transaction lands with it or not at all.
/// </summary>
internal sealed class SqliteOutbox : IOutbox, IDisposable
{
    private const string LogSource = "Outbox";

    private readonly SqliteConnection _connection;
    private readonly string _path;
    private readonly SqliteCommand _insert;
    private readonly SqliteParameter _insertLine;
    private readonly SqliteCommand _select;
    private readonly SqliteParameter _selectMax;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteId;
    private int _count;

    public SqliteOutbox(SqliteConnection connection, string path)
    {
        _connection = connection;
        _path = path;
        // AUTOINCREMENT stops SQLite from giving a deleted row's id to a later line. The table
        // must exist before the count below is read.
        Execute("CREATE TABLE IF NOT EXISTS outbox (id INTEGER PRIMARY KEY AUTOINCREMENT, line TEXT NOT NULL)");
        _insert = connection.CreateCommand();
        _insert.CommandText = "INSERT INTO outbox (line) VALUES ($line)";
        _insertLine = _insert.Parameters.Add("$line", SqliteType.Text);
        _select = connection.CreateCommand();
        _select.CommandText = "SELECT id, line FROM outbox ORDER BY id LIMIT $max";
        _selectMax = _select.Parameters.Add("$max", SqliteType.Integer);
        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM outbox WHERE id <= $id";
        _deleteId = _delete.Parameters.Add("$id", SqliteType.Integer);
        using SqliteCommand count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM outbox";
        _count = Convert.ToInt32(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public int Count => _count;

    public bool Add(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        try
        {
            _insertLine.Value = line;
            _insert.ExecuteNonQuery();
            // Reached only when the insert succeeded, since a failure jumps to the catch.
            _count++;
            return true;
        }
        catch (SqliteException e)
        {
            Log.Error(LogSource, $"'{_path}': an event could not be kept ({e.Message})");
            return false;
        }
    }

    public void Peek(int max, List<OutboxRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        // Cleared before the query, so a failed read cannot leave an earlier batch in the caller's
        // list.
        rows.Clear();
        try
        {
            _selectMax.Value = max;
            using SqliteDataReader reader = _select.ExecuteReader();
            while (reader.Read())
            {
                rows.Add(new OutboxRow(reader.GetInt64(0), reader.GetString(1)));
            }
        }
        catch (SqliteException e)
        {
            Log.Error(LogSource, $"'{_path}': the outbox could not be read ({e.Message})");
        }
    }

    public void RemoveThrough(long lastId)
    {
        try
        {
            _deleteId.Value = lastId;
            // ExecuteNonQuery returns the number of rows deleted: a count of 10 with 4 deleted
            // becomes 6. If it throws, the count stays as it was.
            _count = Math.Max(0, _count - _delete.ExecuteNonQuery());
        }
        catch (SqliteException e)
        {
            Log.Error(LogSource, $"'{_path}': sent events could not be removed; they will be sent again ({e.Message})");
        }
    }

    public int TrimTo(int max)
    {
        // With 120 lines and a max of 100, the oldest 20 are to go; within the limit the database
        // is not touched.
        int extra = _count - max;
        if (extra <= 0)
        {
            return 0;
        }
        try
        {
            using SqliteCommand trim = _connection.CreateCommand();
            // Picks rows by position, not by id arithmetic, because ids can have gaps. The
            // subquery is used since DELETE with its own LIMIT is an optional SQLite build
            // feature.
            trim.CommandText = "DELETE FROM outbox WHERE id IN (SELECT id FROM outbox ORDER BY id LIMIT $n)";
            trim.Parameters.AddWithValue("$n", extra);
            int removed = trim.ExecuteNonQuery();
            _count -= removed;
            return removed;
        }
        catch (SqliteException e)
        {
            Log.Error(LogSource, $"'{_path}': the outbox could not be trimmed ({e.Message})");
            return 0;
        }
    }

    /// <summary>
    /// Releases only the commands; the store disposes the connection afterwards.
    /// </summary>
    public void Dispose()
    {
        _insert.Dispose();
        _select.Dispose();
        _delete.Dispose();
    }

    private void Execute(string sql)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
