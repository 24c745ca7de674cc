using Tempivo.Platform.Tasks;


namespace Tempivo.Platform.Web;

/// <summary>
/// A plain HTTP GET run in the background; a frame task yields it and is resumed once it has
/// finished. Never throws: failures end in a result with an error text.
/// </summary>
public sealed class HttpGetTask : IFrameWait
{
    /// <summary>The bound of a reply body unless the caller gives one.</summary>
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly Task<HttpResult> _task;
    private readonly bool _wakes;

    public HttpGetTask(string url, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        Url = url;
        _task = Run(url, timeout ?? TimeSpan.FromSeconds(10), maxBytes);
        _wakes = HttpTransport.WakeWhenDone(_task);
    }

    public string Url { get; }

    public bool IsDone => _task.IsCompleted;

    /// <summary>The result once done.</summary>
    public HttpResult? Result => _task.IsCompleted ? _task.Result : null;

    public bool IsReady(double now) => _task.IsCompleted;

    /// <summary>Never due by the clock: the finished request wakes the loop itself (see <see cref="HttpTransport.WakeWhenDone"/>).</summary>
    public double ReadyAt(double now) => _task.IsCompleted || !_wakes ? now : double.PositiveInfinity;

    private static Task<HttpResult> Run(string url, TimeSpan timeout, int maxBytes)
    {
        HttpRequestMessage request;
        try
        {
            request = new HttpRequestMessage(HttpMethod.Get, url);
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or ArgumentException)
        {
            return Task.FromResult(new HttpResult(url, 0, [], e.Message));
        }
        return Task.Run(() => HttpTransport.Send(request, timeout, maxBytes));
    }
}
