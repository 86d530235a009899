namespace Batterline.Engine.Hosting;

/// <summary>Counts how often an event is raised while it lives; disposing unsubscribes.</summary>
public sealed class EventCounter : IDisposable
{
    private readonly Action<Action> _unsubscribe;
    private readonly Action _handler;
    private bool _disposed;

    internal EventCounter(Action<Action> subscribe, Action<Action> unsubscribe)
    {
        _unsubscribe = unsubscribe;
        _handler = () => Value++;
        subscribe(_handler);
    }

    public int Value { get; private set; }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            _unsubscribe(_handler);
        }
    }
}
