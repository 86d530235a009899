using Batterline.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Batterline.Engine.Storage;

/// <summary>Several sets that must land together (stars spent and the item they bought), or not at all.</summary>
public sealed partial class SqlitePreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue?> _beforeTransaction = new(StringComparer.Ordinal);
    private int _transactionDepth;

    /// <summary>
    /// Runs <paramref name="writes"/> in one SQLite transaction: a kill before the commit leaves every key as it
    /// was, a kill after it leaves them all new. Should <paramref name="writes"/> throw, memory and disk go back
    /// to the old values. Should the disk refuse the commit, the game keeps the new values and they are written
    /// again with the next set, like any refused write. Nested calls join the outer transaction.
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
        bool begun = Run("BEGIN IMMEDIATE");
        _transactionDepth = 1;
        try
        {
            writes();
        }
        catch
        {
            _transactionDepth = 0;
            if (begun)
            {
                Run("ROLLBACK");
            }
            RestoreMemory();
            throw;
        }
        _transactionDepth = 0;
        if (begun && !Run("COMMIT"))
        {
            Run("ROLLBACK");
            foreach (string key in _beforeTransaction.Keys)
            {
                _unwritten.Add(key);
            }
        }
        _beforeTransaction.Clear();
    }

    /// <summary>Keeps a key's value from before the transaction, the first time the transaction touches it.</summary>
    private void NoteForTransaction(string key)
    {
        if (_transactionDepth > 0 && !_beforeTransaction.ContainsKey(key))
        {
            _beforeTransaction[key] = Table.TryGetValue(key, out PreferenceValue value) ? value : null;
        }
    }

    private void RestoreMemory()
    {
        foreach ((string key, PreferenceValue? value) in _beforeTransaction)
        {
            if (value is { } old)
            {
                Table.Set(key, old);
            }
            else
            {
                Table.Remove(key);
            }
        }
        _beforeTransaction.Clear();
    }

    private bool Run(string sql)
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
                Log.Error(LogSource, _warning);
            }
            return false;
        }
    }
}
