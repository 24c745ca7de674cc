namespace Tempivo.Platform.Host;

/// <summary>
/// Finds the service container of the code that is running: the one made current on this flow of
/// execution (by a host when it is made or runs a frame, or by <see cref="Use"/>), else the
/// default container of code that runs without a host. "Current" follows the async flow, so
/// threads and tasks started afterwards see it, and tests running side by side each see their own.
/// </summary>
public static class Services
{
    private static readonly AsyncLocal<ServiceContainer?> _current = new();

    /// <summary>The container used where no host or scope made another current.</summary>
    public static ServiceContainer Default { get; } = new();

    public static ServiceContainer Current => _current.Value ?? Default;

    /// <summary>Makes <paramref name="services"/> current on this flow until the scope is disposed.</summary>
    public static ServiceScope Use(ServiceContainer services)
    {
        var previous = _current.Value;
        _current.Value = services;
        return new ServiceScope(previous);
    }

    internal static void MakeCurrent(ServiceContainer services)
    {
        if (!ReferenceEquals(_current.Value, services))
        {
            _current.Value = services;
        }
    }

    internal static void Restore(ServiceContainer? previous) => _current.Value = previous;
}
