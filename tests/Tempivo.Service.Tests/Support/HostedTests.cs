namespace Tempivo.Service.Tests.Support;

/// <summary>A test class with a fresh service host per test, on the backend its subclass names.</summary>
public abstract class HostedTests(Backend backend) : IAsyncLifetime
{
    private ServiceHost? _host;

    protected Backend Backend { get; } = backend;

    protected ServiceHost Host => _host ?? throw new InvalidOperationException("the host is not started");

    public ValueTask InitializeAsync()
    {
        _host = new ServiceHost(Backend);
        return ValueTask.CompletedTask;
    }

    public async ValueTask DisposeAsync()
    {
        if (_host != null)
        {
            await _host.DisposeAsync();
        }
        GC.SuppressFinalize(this);
    }
}
