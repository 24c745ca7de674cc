/*
 * Holds the container that Services.Use replaced and writes it back on the first Dispose only, so
 * nested scopes must end innermost first.
 */
namespace Tempivo.Platform.Host;

/// <summary>Puts the previously current service container back when disposed.</summary>
public sealed class ServiceScope : IDisposable
{
    /// <summary>
    /// Null when no container was current; restoring it makes Services.Current fall back to
    /// Default.
    /// </summary>
    private readonly ServiceContainer? _previous;
    private bool _disposed;

    internal ServiceScope(ServiceContainer? previous)
    {
        _previous = previous;
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            Services.Restore(_previous);
        }
    }
}
