namespace Batterline.Engine.Storage;

/// <summary>Lines to send (analytics) kept in the same database, so they are as safe as the progress.</summary>
public sealed partial class SqlitePreferenceStore
{
    private SqliteOutbox? _outbox;

    public IOutbox Outbox
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _outbox ??= new SqliteOutbox(_connection, Path);
        }
    }
}
