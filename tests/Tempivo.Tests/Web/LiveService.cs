using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Tempivo.Service;

namespace Tempivo.Tests.Web;

/// <summary>
/// The real companion service, in this process, listening on a free loopback port with its own
/// SQLite folder, a sign key and an admin token.
/// </summary>
public sealed class LiveService : IAsyncDisposable
{
    public const string SignKey = "client-test-sign-key";
    public const string AdminToken = "client-test-admin-token";

    private readonly WebApplication _app;

    private LiveService(WebApplication app, int port, string dataDir)
    {
        _app = app;
        Port = port;
        DataDir = dataDir;
    }

    public int Port { get; }

    public string DataDir { get; }

    /// <summary>The app's service root on this service.</summary>
    public string ServiceRoot => $"http://127.0.0.1:{Port}/tempivo/";

    public static async Task<LiveService> Start(string signKey = SignKey)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "tempivo-client-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        // A free port may be taken by another test before the service binds it: try the next one.
        for (var attempt = 0; ; attempt++)
        {
            var port = FreePort();
            var app = ServiceApp.Build([
                "--data-dir", dataDir,
                "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--sign-key", signKey,
                "--admin-token", AdminToken,
                "--writes-per-minute", "0",
            ]);
            try
            {
                await app.StartAsync();
                return new LiveService(app, port, dataDir);
            }
            catch (IOException) when (attempt < 10)
            {
                await app.DisposeAsync();
            }
        }
    }

    /// <summary>Runs an operator command ("resource set NAME FILE", …) on this service's data folder.</summary>
    public Task<int> Operator(params string[] args) => Tempivo.Service.Operator.OperatorCommands.Run([.. args, "--data-dir", DataDir]);

    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
