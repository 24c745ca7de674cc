using Tempivo.Platform.Tasks;


namespace Tempivo.Platform.Web;

/// <summary>
/// A plain HTTP GET run in the background; a frame task yields it and is resumed once it has
/// finished. Never throws: failures end in a result with an error text.
/// </summary>
public sealed class HttpGetTask : IFrameWait
{
    private static readonly HttpClient _client = new() { Timeout = TimeSpan.FromSeconds(10) };

    private readonly Task<HttpResult> _task;

    public HttpGetTask(string url, TimeSpan? timeout = null)
    {
        Url = url;
        _task = Run(url, timeout ?? TimeSpan.FromSeconds(10));
    }

    public string Url { get; }

    public bool IsDone => _task.IsCompleted;

    /// <summary>The result once done.</summary>
    public HttpResult? Result => _task.IsCompleted ? _task.Result : null;

    public bool IsReady(double now) => _task.IsCompleted;

    private static async Task<HttpResult> Run(string url, TimeSpan timeout)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var response = await _client.GetAsync(url, cts.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            return new HttpResult(url, (int)response.StatusCode, body, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return new HttpResult(url, 0, [], e.Message);
        }
    }
}
