namespace Brevador.Engine.Kit;

/// <summary>
/// A container of single-instance services looked up by type. A derived container registers its services
/// in <see cref="Init"/>; once all are registered each service's <see cref="IService.OnInit"/> runs, in
/// registration order.
/// </summary>
public abstract class ServiceContainer
{
    private readonly Dictionary<Type, object> _byType = new();
    private readonly List<object> _ordered = new();
    private bool _initialised;

    /// <summary>The registration step: construct and <see cref="Register{T}"/> each service.</summary>
    protected abstract void Init();

    /// <summary>Runs the registration step, then every service's initialisation. Later calls do nothing.</summary>
    public void Initialise()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
        for (int i = 0; i < _ordered.Count; i++)
            if (_ordered[i] is IService s) s.OnInit();
    }

    /// <summary>Registers <paramref name="service"/> under its type <typeparamref name="T"/>; a second one of the same type replaces it.</summary>
    protected void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_byType.TryGetValue(typeof(T), out var old)) _ordered.Remove(old);
        _byType[typeof(T)] = service;
        _ordered.Add(service);
    }

    /// <summary>The registered instance of <typeparamref name="T"/>.</summary>
    public T Get<T>() where T : class
        => _byType.TryGetValue(typeof(T), out var s)
            ? (T)s
            : throw new InvalidOperationException($"{GetType().Name} holds no {typeof(T).Name}.");

    public bool TryGet<T>(out T? service) where T : class
    {
        service = _byType.TryGetValue(typeof(T), out var s) ? (T)s : null;
        return service is not null;
    }
}

/// <summary>A container with one process-wide instance, created and initialised on the first call of
/// <see cref="Interface"/>.</summary>
public abstract class ServiceContainer<TSelf> : ServiceContainer where TSelf : ServiceContainer<TSelf>, new()
{
    private static TSelf? _instance;

    public static TSelf Interface
    {
        get
        {
            if (_instance is not null) return _instance;
            var c = new TSelf();
            _instance = c; // set first: a service's OnInit may reach the container through Interface
            c.Initialise();
            return c;
        }
    }

    /// <summary>True once <see cref="Interface"/> has created the instance.</summary>
    public static bool IsCreated => _instance is not null;

    /// <summary>Forgets the instance so the next <see cref="Interface"/> makes a fresh one (test isolation only).</summary>
    public static void ResetInstance() => _instance = null;
}
