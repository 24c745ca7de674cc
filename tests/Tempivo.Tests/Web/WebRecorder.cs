/*
 * Records each network callback as a short line of text, so tests can compare whole call
 * sequences, and keeps the latest reply, failed request and downloaded bytes for closer checks.
 */
using System.Text.Json.Nodes;
using Tempivo.Platform.Web;
using Tempivo.UI;

namespace Tempivo.Tests.Web;

/// <summary>A UI behaviour that writes down its network callbacks, with the thread each ran on.</summary>
public sealed class WebRecorder : BaseUI
{
    public List<string> Calls { get; } = [];

    public List<int> Threads { get; } = [];

    public JsonNode? Reply { get; private set; }

    public HttpResult? Request { get; private set; }

    public byte[]? Data { get; private set; }

    /// <summary>
    /// Looks only at the last call, so with several requests on one sender it can be true while
    /// others are still pending.
    /// </summary>
    public bool Done => Calls.Count > 0 && Calls[^1].StartsWith("done", StringComparison.Ordinal);

    public override void OnHttpResponse(string api, JsonNode? json, object? flag)
    {
        Reply = json;
        Note($"response {api} {flag}");
    }

    public override void OnHttpError(string api, HttpResult? request, object? flag)
    {
        Request = request;
        Note($"error {api} {flag}");
    }

    public override void OnHttpDone(string api, object? flag) => Note($"done {api} {flag}");

    public override void OnDownloadResponse(string url, byte[] data, object? flag)
    {
        Data = data;
        Note($"response {flag}");
    }

    public override void OnDownloadError(string url, HttpResult? request, object? flag)
    {
        Request = request;
        Note($"error {flag}");
    }

    public override void OnDownloadDone(string url, object? flag) => Note($"done {flag}");

    private void Note(string call)
    {
        // A null flag formats as nothing and leaves a trailing space; trimming turns "done
        // resource " into "done resource".
        Calls.Add(call.TrimEnd());
        Threads.Add(Environment.CurrentManagedThreadId);
    }
}
