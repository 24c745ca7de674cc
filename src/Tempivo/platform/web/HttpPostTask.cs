using System.Text;
using Tempivo.Platform.Tasks;

namespace Tempivo.Platform.Web;

/// <summary>
/// A form-encoded HTTP POST run in the background, like <see cref="HttpGetTask"/>: a frame task
/// yields it and resumes once it has finished. Never throws.
/// </summary>
public sealed class HttpPostTask : IFrameWait
{
    private readonly Task<HttpResult> _task;
    private readonly bool _wakes;

    /// <param name="headers">extra request headers (name, value)</param>
    public HttpPostTask(string url, string form, IReadOnlyList<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null, int maxBytes = HttpGetTask.DefaultMaxBytes)
    {
        Url = url;
        _task = Run(url, form, headers ?? [], timeout ?? TimeSpan.FromSeconds(10), maxBytes);
        _wakes = HttpTransport.WakeWhenDone(_task);
    }

    public string Url { get; }

    public bool IsDone => _task.IsCompleted;

    public HttpResult? Result => _task.IsCompleted ? _task.Result : null;

    public bool IsReady(double now) => _task.IsCompleted;

    /// <summary>Never due by the clock: the finished request wakes the loop itself (see <see cref="HttpTransport.WakeWhenDone"/>).</summary>
    public double ReadyAt(double now) => _task.IsCompleted || !_wakes ? now : double.PositiveInfinity;

    private static Task<HttpResult> Run(string url, string form, IReadOnlyList<KeyValuePair<string, string>> headers, TimeSpan timeout, int maxBytes)
    {
        HttpRequestMessage request;
        try
        {
            request = new HttpRequestMessage(HttpMethod.Post, url)
            {
                Content = new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded"),
            };
            foreach (var (name, value) in headers)
            {
                request.Headers.TryAddWithoutValidation(name, value);
            }
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or ArgumentException)
        {
            return Task.FromResult(new HttpResult(url, 0, [], e.Message));
        }
        return Task.Run(() => HttpTransport.Send(request, timeout, maxBytes));
    }
}
