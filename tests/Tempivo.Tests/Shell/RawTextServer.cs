using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tempivo.Tests.Shell;

/// <summary>
/// A one-connection-at-a-time HTTP server on 127.0.0.1 and a free port: each request gets the
/// configured status and body (or, when told to drop, the connection closes unanswered).
/// </summary>
public sealed class RawTextServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _targets = [];
    private readonly Task _loop;

    public RawTextServer(int status, string body, bool drop = false, int delayMs = 0)
    {
        DelayMs = delayMs;
        Status = status;
        Body = body;
        Drop = drop;
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Status { get; }

    public string Body { get; }

    public bool Drop { get; }

    /// <summary>How long each answer waits after the request has arrived.</summary>
    public int DelayMs { get; }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>A service root on this server, as the app is configured with one.</summary>
    public string ServiceRoot => $"http://127.0.0.1:{Port}/tempivo/";

    /// <summary>The request targets (path and query) received so far.</summary>
    public IReadOnlyList<string> Targets
    {
        get
        {
            lock (_targets)
            {
                return [.. _targets];
            }
        }
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            using (client)
            {
                await Answer(client.GetStream());
            }
        }
    }

    private async Task Answer(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(buffer) == 1)
        {
            head.Append((char)buffer[0]);
        }
        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        lock (_targets)
        {
            _targets.Add(requestLine.Length > 1 ? requestLine[1] : "");
        }
        if (Drop)
        {
            return;
        }
        if (DelayMs > 0)
        {
            await Task.Delay(DelayMs);
        }
        var body = Encoding.UTF8.GetBytes(Body);
        var header = $"HTTP/1.1 {Status} Status\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(header));
        await stream.WriteAsync(body);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }
}
