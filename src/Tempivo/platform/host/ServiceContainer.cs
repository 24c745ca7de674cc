namespace Tempivo.Platform.Host;

/// <summary>
/// The services of one host, one instance per type: the settings store, the frame clock, the
/// host bridge, the UI root and the other state that used to be process-wide. Safe to use from
/// several threads.
/// </summary>
public sealed class ServiceContainer
{
    private readonly Dictionary<Type, object> _services = [];
    private readonly object _lock = new();

    /// <summary>Registers <paramref name="instance"/> as the service of type T, replacing any earlier one.</summary>
    public void Register<T>(T instance)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        lock (_lock)
        {
            _services[typeof(T)] = instance;
        }
    }

    /// <summary>The service of type T; a missing one is an error that names the type.</summary>
    public T Get<T>()
        where T : class
    {
        return TryGet<T>(out var service)
            ? service
            : throw new InvalidOperationException($"no service of type {typeof(T).FullName} is registered");
    }

    public bool TryGet<T>(out T service)
        where T : class
    {
        lock (_lock)
        {
            if (_services.TryGetValue(typeof(T), out var found))
            {
                service = (T)found;
                return true;
            }
        }
        service = null!;
        return false;
    }

    /// <summary>The service of type T, made by <paramref name="create"/> and registered on first request.</summary>
    public T GetOrAdd<T>(Func<T> create)
        where T : class
    {
        lock (_lock)
        {
            if (_services.TryGetValue(typeof(T), out var found))
            {
                return (T)found;
            }
            var made = create() ?? throw new InvalidOperationException($"the factory of {typeof(T).FullName} gave null");
            _services[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>Forgets the service of type T; the next <see cref="GetOrAdd{T}"/> makes a new one.</summary>
    public bool Remove<T>()
        where T : class
    {
        lock (_lock)
        {
            return _services.Remove(typeof(T));
        }
    }
}
