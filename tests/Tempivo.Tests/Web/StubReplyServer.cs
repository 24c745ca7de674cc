/*
 * Serves one canned HTTP reply from construction until disposal. The constructor binds a free port
 * and starts Serve, which waits for requests in a loop and hands each to Answer on a task of its
 * own, so a delayed reply does not hold up the next request. Answer counts the request, reads its
 * body, waits and writes the fixed bytes. Dispose cancels the delays and closes the listener,
 * which ends the loop.
 */
using System.Net;
using System.Text;

namespace Tempivo.Tests.Web;

/// <summary>
/// A loopback HTTP server that answers every request with one fixed status and body after a
/// delay: the replies the real service never gives (not JSON, no "code", too slow, too large).
/// </summary>
public sealed class StubReplyServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private readonly byte[] _body;
    private readonly int _status;
    private readonly int _delayMs;

    public StubReplyServer(int status, string body, int delayMs = 0)
    {
        _status = status;
        _body = Encoding.UTF8.GetBytes(body);
        _delayMs = delayMs;
        // A free port may be taken by another test before it is bound: try the next one.
        for (var attempt = 0; ; attempt++)
        {
            Port = LiveService.FreePort();
            // The prefix of a failed attempt has to go, or the next Start would try to bind the
            // old port as well.
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
            }
        }
        _loop = Task.Run(Serve);
    }

    public int Port { get; private set; }

    public string ServiceRoot => $"http://127.0.0.1:{Port}/tempivo/";

    /// <summary>
    /// This is a field because Interlocked.Increment needs a reference to it; answers run in
    /// parallel, and a plain increment could lose counts.
    /// </summary>
    public int Requests;

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, so this is the normal way out
                // of the loop.
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            Interlocked.Increment(ref Requests);
            await context.Request.InputStream.CopyToAsync(Stream.Null);
            if (_delayMs > 0)
            {
                await Task.Delay(_delayMs, _stop.Token);
            }
            context.Response.StatusCode = _status;
            // The length counts UTF-8 bytes, which can be more than the characters of the body.
            context.Response.ContentLength64 = _body.Length;
            await context.Response.OutputStream.WriteAsync(_body);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
        {
        }
    }

    public void Dispose()
    {
        // Cancelling first ends answers that still sit in their delay. Closing the listener then
        // releases Serve, which gets up to two seconds to finish before the token source is
        // disposed.
        _stop.Cancel();
        _listener.Close();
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
