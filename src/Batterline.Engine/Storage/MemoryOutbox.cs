/*
 * Holds waiting lines in a list in the order they were added, so the oldest sits at index 0 and
 * ids rise along it.
 */
namespace Batterline.Engine.Storage;

/// <summary>An outbox for a store in memory: kept for the run only.</summary>
public sealed class MemoryOutbox : IOutbox
{
    private readonly List<OutboxRow> _rows = new();
    /// <summary>
    /// Never steps back after a removal, so RemoveThrough with an old id cannot take a line added
    /// later.
    /// </summary>
    private long _nextId = 1;

    public int Count => _rows.Count;

    public bool Add(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        _rows.Add(new OutboxRow(_nextId++, line));
        return true;
    }

    public void Peek(int max, List<OutboxRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        rows.Clear();
        for (int i = 0; i < _rows.Count && i < max; i++)
        {
            rows.Add(_rows[i]);
        }
    }

    public void RemoveThrough(long lastId) => _rows.RemoveAll(r => r.Id <= lastId);

    public int TrimTo(int max)
    {
        // With 5 rows and a max of 3, the first 2 go.
        int extra = Math.Max(0, _rows.Count - max);
        _rows.RemoveRange(0, extra);
        return extra;
    }
}
