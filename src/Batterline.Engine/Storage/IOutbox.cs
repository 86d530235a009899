namespace Batterline.Engine.Storage;

/// <summary>
/// Lines waiting to be sent somewhere, oldest first, each with a rising id. A line added is kept until it is
/// removed, through a kill too where the store is on disk.
/// </summary>
public interface IOutbox
{
    int Count { get; }

    /// <summary>Adds a line; false when it could not be kept (logged).</summary>
    bool Add(string line);

    /// <summary>Fills <paramref name="rows"/> with up to <paramref name="max"/> of the oldest lines.</summary>
    void Peek(int max, List<OutboxRow> rows);

    /// <summary>Removes every line with an id up to <paramref name="lastId"/> (a batch that was delivered).</summary>
    void RemoveThrough(long lastId);

    /// <summary>Drops the oldest lines beyond <paramref name="max"/>; returns how many went.</summary>
    int TrimTo(int max);
}
