namespace Batterline.Engine.Hosting;

/// <summary>Counts how often an event without arguments is raised while it lives; disposing unsubscribes.</summary>
public sealed class EventCounter : IDisposable
{
    private Action? _unsubscribe;

    private EventCounter()
    {
    }

    public int Value { get; private set; }

    /// <summary>Subscribes a counting handler of the event's own delegate type (one that takes no arguments).</summary>
    public static EventCounter Start<T>(Action<T> subscribe, Action<T> unsubscribe) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(subscribe);
        ArgumentNullException.ThrowIfNull(unsubscribe);
        var counter = new EventCounter();
        var handler = (T)Delegate.CreateDelegate(typeof(T), counter, nameof(Raise));
        subscribe(handler);
        counter._unsubscribe = () => unsubscribe(handler);
        return counter;
    }

    public void Dispose()
    {
        _unsubscribe?.Invoke();
        _unsubscribe = null;
    }

    private void Raise() => Value++;
}
