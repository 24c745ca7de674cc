/*
 * Launches the service executable on a port the system picks and hands it over once it answers
 * HTTP. Start blocks while it polls the address, and returns an instance only after a successful
 * reply. The caller then owns the process and must call Dispose, which kills it if it still runs.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tempivo.Service.Benchmarks;

/// <summary>One tempivo-service process (the build beside us) on a free loopback port.</summary>
internal sealed class ServiceInstance : IDisposable
{
    private readonly Process _process;

    private ServiceInstance(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static ServiceInstance Start(IEnumerable<string> args)
    {
        // Binding to port 0 makes the system choose a free port. The listener is closed at the end
        // of the block so that the service can bind the number itself.
        int port;
        using (var listener = new TcpListener(IPAddress.Loopback, 0))
        {
            listener.Start();
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "tempivo-service"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Concat leaves the caller's list as it was, so several instances can start from the same
        // arguments, each with its own port.
        foreach (var arg in args.Concat(["--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            info.ArgumentList.Add(arg);
        }
        var process = Process.Start(info)!;
        // The service's failures (one line each) go to our stderr; the rest is dropped.
        DataReceivedEventHandler failures = (_, e) =>
        {
            if (e.Data?.StartsWith("fail", StringComparison.Ordinal) == true)
            {
                Console.Error.WriteLine(e.Data.Length > 400 ? e.Data[..400] : e.Data);
            }
        };
        process.OutputDataReceived += failures;
        process.ErrorDataReceived += failures;
        // Both redirected streams are read all the time, since a full pipe would block the service
        // in the middle of a measurement.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var instance = new ServiceInstance(process, new Uri($"http://127.0.0.1:{port}/"));
        using var client = new HttpClient { BaseAddress = instance.Address, Timeout = TimeSpan.FromSeconds(2) };
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            // Until the service listens, a refused connection or the 2 s timeout surfaces through
            // Result as an AggregateException, which here just means try again after 50 ms.
            try
            {
                if (client.GetAsync("/tempivo/").Result.IsSuccessStatusCode)
                {
                    return instance;
                }
            }
            catch (AggregateException)
            {
            }
            Thread.Sleep(50);
        }
        // The caller never receives this instance, so the process has to be ended here.
        instance.Dispose();
        throw new InvalidOperationException("tempivo-service did not answer within 30 s");
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            // Waits for the real end of the process, because RunSetup goes on to drop the database
            // and delete the data folder.
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
