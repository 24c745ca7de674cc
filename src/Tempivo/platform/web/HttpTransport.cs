using Tempivo.Platform.Host;

namespace Tempivo.Platform.Web;

/// <summary>
/// The one HTTP client of the app's requests (a client is meant to be shared and holds no app
/// state); each request brings its own time-out, and reply bodies are read up to a bound.
/// </summary>
public static class HttpTransport
{
    /// <summary>Requests set their own time-outs; this one only stops a request nobody bounded.</summary>
    public static readonly HttpClient Client = new() { Timeout = TimeSpan.FromMinutes(2) };

    /// <summary>
    /// Posts an empty action to the running host when <paramref name="task"/> ends, so a loop asleep
    /// waiting for input runs the frame that resumes its waiter; false without a host (the waiter
    /// is then asked every frame).
    /// </summary>
    public static bool WakeWhenDone(Task task)
    {
        if (AppHost.CurrentOrNull is not { } host)
        {
            return false;
        }
        task.ContinueWith(_ => host.Post(static () => { }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return true;
    }

    /// <summary>Sends the request and reads its reply; never throws for a network fault, a time-out or a body over <paramref name="maxBytes"/>.</summary>
    public static async Task<HttpResult> Send(HttpRequestMessage request, TimeSpan timeout, int maxBytes)
    {
        var url = request.RequestUri?.ToString() ?? "";
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
            {
                return new HttpResult(url, status, [], $"the reply is larger than {maxBytes} bytes");
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var body = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > maxBytes)
                {
                    return new HttpResult(url, status, [], $"the reply is larger than {maxBytes} bytes");
                }
                body.Write(chunk, 0, read);
            }
            return new HttpResult(url, status, body.ToArray(), null);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new HttpResult(url, 0, [], $"no reply within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or InvalidOperationException or UriFormatException or IOException)
        {
            return new HttpResult(url, 0, [], e.Message);
        }
        finally
        {
            request.Dispose();
        }
    }
}
