namespace Brevador.Engine;

/// <summary>Platform services by type, plugged in by the host (or a test) and looked up by the engine and game.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class
        => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} was plugged into the world.");

    public bool Remove<T>() where T : class => _services.Remove(typeof(T));
}
