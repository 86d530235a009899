namespace Batterline.Engine.Hosting;

/// <summary>Services the program hands to the host by type (a preference store, an audio backend), read at start.</summary>
public sealed class HostServices
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out object? service) ? (T)service : null;

    public bool TryGet<T>(out T service) where T : class
    {
        service = Get<T>()!;
        return service is not null;
    }
}
