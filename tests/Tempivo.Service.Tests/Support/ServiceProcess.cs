/*
 * Runs the service as a child process, for tests that need a real one, for example to kill it
 * abruptly. Start picks a free port, launches the executable, discards its output and returns only
 * after a request to /tempivo/ has succeeded, so callers can use BaseAddress at once. The caller
 * owns the returned object and must dispose it, which also ends a process that is still running.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tempivo.Service.Tests.Support;

/// <summary>The real tempivo-service executable (built beside the tests) on a free loopback port.</summary>
public sealed class ServiceProcess : IDisposable
{
    private readonly Process _process;

    private ServiceProcess(Process process, int port)
    {
        _process = process;
        Port = port;
        BaseAddress = new Uri($"http://127.0.0.1:{port}/");
    }

    public int Port { get; }

    public Uri BaseAddress { get; }

    public static async Task<ServiceProcess> Start(params string[] args)
    {
        var port = FreePort();
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "tempivo-service"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args.Concat(["--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            info.ArgumentList.Add(arg);
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException("tempivo-service did not start");
        // Both outputs are redirected, and a full pipe would block the service in its next write.
        // The empty handlers and the two Begin calls keep the pipes drained.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var service = new ServiceProcess(process, port);
        await service.WaitUntilAnswering();
        return service;
    }

    private async Task WaitUntilAnswering()
    {
        // The 2 s limit keeps one hanging request from using up the whole 30 s.
        using var client = new HttpClient { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(2) };
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            // A service that has ended, say over a bad argument, is reported at once with its exit
            // code instead of after the full wait.
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"tempivo-service exited with {_process.ExitCode}");
            }
            try
            {
                using var response = await client.GetAsync("/tempivo/");
                if (response.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            // A refused connection, a timed-out request (thrown as TaskCanceledException) and a
            // non-success status all lead here and are tried again.
            await Task.Delay(50);
        }
        throw new TimeoutException("tempivo-service did not answer within 30 s");
    }

    /// <summary>SIGKILL: no shutdown code of the service runs.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: false);
        // Kill does not wait for the end; this does, so a caller may start another instance
        // afterwards.
        _process.WaitForExit();
    }

    public static int FreePort()
    {
        // Port 0 lets the system choose, and the chosen number can be read only after Start. The
        // listener closes on return, which frees the port for the service.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }
        _process.Dispose();
    }
}
