using Microsoft.Data.Sqlite;

namespace Batterline.Engine.Storage;

/// <summary>Several sets that must land together (stars spent and the item they bought), or not at all.</summary>
public sealed partial class SqlitePreferenceStore : IPreferenceStore
{
    private int _transactionDepth;

    /// <summary>
    /// Runs <paramref name="writes"/> in one SQLite transaction: a kill before the commit leaves every key as it
    /// was, a kill after it leaves them all new. Nested calls join the outer transaction.
    /// </summary>
    public void Atomically(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_transactionDepth > 0)
        {
            writes();
            return;
        }
        bool begun = TryRun("BEGIN IMMEDIATE");
        _transactionDepth++;
        try
        {
            writes();
        }
        catch
        {
            _transactionDepth--;
            if (begun)
            {
                TryRun("ROLLBACK");
            }
            throw;
        }
        _transactionDepth--;
        if (begun && !TryRun("COMMIT"))
        {
            TryRun("ROLLBACK");
        }
    }

    private bool TryRun(string sql)
    {
        try
        {
            using SqliteCommand command = _connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            if (_warning == null)
            {
                _warning = $"Progress will not be saved: '{sql}' on '{Path}' failed ({e.Message})";
                Diagnostics.Log.Error(LogSource, _warning);
            }
            return false;
        }
    }
}
