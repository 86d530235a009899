namespace Batterline.Tests.Shared;

/// <summary>
/// A handler on a static event for as long as a test holds it: <c>using var _ = Subscription.To&lt;OnSplineChanged&gt;(
/// h => X.Handler += h, h => X.Handler -= h, Changed);</c>, so a failing assertion never leaves it behind.
/// </summary>
public sealed class Subscription : IDisposable
{
    private Action? _unsubscribe;

    private Subscription(Action unsubscribe) => _unsubscribe = unsubscribe;

    public static Subscription To<T>(Action<T> subscribe, Action<T> unsubscribe, T handler) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(subscribe);
        ArgumentNullException.ThrowIfNull(unsubscribe);
        subscribe(handler);
        return new Subscription(() => unsubscribe(handler));
    }

    public void Dispose()
    {
        _unsubscribe?.Invoke();
        _unsubscribe = null;
    }
}
