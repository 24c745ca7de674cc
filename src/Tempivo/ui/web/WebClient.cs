using System.Collections;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Web;

namespace Tempivo.UI.Web;

/// <summary>
/// The web service client: signed form posts that carry a JSON request and return a JSON reply,
/// and plain GET downloads. The transfer runs off the frame thread; the frame task that waits for
/// it belongs to the UI root (it outlives scene loads) and calls the sender back on the frame
/// thread. Every failure ends in the error callback and then the done callback, never in an
/// exception; a sender destroyed before the reply hears nothing.
/// </summary>
public static class WebClient
{
    /// <summary>The header that carries the admin token; the request's "role" counts for nothing.</summary>
    public const string AdminHeader = "X-Tempivo-Admin";

    /// <summary>Posts <paramref name="json"/> (the common fields are added to it) to <paramref name="api"/>; false when no network is reachable.</summary>
    public static bool Post(Behaviour runner, BaseUI sender, string api, JsonObject json, object? flag)
    {
        if (!AppHost.Current.Shell.IsNetworkReachable)
        {
            sender.Guard(() => sender.OnHttpError(api, null, flag));
            sender.Guard(() => sender.OnHttpDone(api, flag));
            return false;
        }
        AddCommonFields(json);
        var text = GJson.Write(json);
        GDebug.LogFormat("network post <{0}>:{1}", api, WebLog.Text(json));
        var form = GCrypto.getPostEncode(text);
        var url = WebReply.ApiUrl(GApp.URL_ROOT, api);
        runner.StartCoroutine(PostTask(sender, api, url, form, AdminHeaders(api), flag, WebOptions.Current));
        return true;
    }

    /// <summary>Downloads <paramref name="url"/>; with <paramref name="cache"/> a cached copy answers at once. False when no network is reachable.</summary>
    public static bool Download(Behaviour runner, BaseUI sender, string url, bool cache, object? flag)
    {
        GDebug.LogFormat("network download:{0}", url);
        if (!AppHost.Current.Shell.IsNetworkReachable)
        {
            sender.Guard(() => sender.OnDownloadError(url, null, flag));
            sender.Guard(() => sender.OnDownloadDone(url, flag));
            return false;
        }
        if (cache && Global.GetMember<FileManager>()?.GetCache(url) is { Length: > 0 } cached)
        {
            sender.Guard(() => sender.OnDownloadResponse(url, cached, flag));
            sender.Guard(() => sender.OnDownloadDone(url, flag));
            return true;
        }
        runner.StartCoroutine(DownloadTask(sender, url, flag, WebOptions.Current));
        return true;
    }

    /// <summary>"app", "ver", "channel" and "lang" always; "plat" unless the caller set it.</summary>
    public static void AddCommonFields(JsonObject json)
    {
        json["app"] = GApp.APP_ID;
        json["ver"] = GApp.VER_CODE;
        json["channel"] = GApp.CHANNEL;
        json["lang"] = GFunc.LocaleText();
        if (!json.ContainsKey("plat"))
        {
            json["plat"] = GApp.PLATFORM;
        }
    }

    /// <summary>The feedback board's calls carry the admin token when one is set; no other call does.</summary>
    public static bool SendsAdminToken(string api) => api.StartsWith("../fb/", StringComparison.Ordinal) && GApp.ADMIN_TOKEN.Length > 0;

    private static KeyValuePair<string, string>[] AdminHeaders(string api) =>
        SendsAdminToken(api) ? [new(AdminHeader, GApp.ADMIN_TOKEN)] : [];

    private static IEnumerator PostTask(BaseUI sender, string api, string? url, string form, KeyValuePair<string, string>[] headers, object? flag, WebOptions options)
    {
        HttpResult result;
        if (url == null)
        {
            result = new HttpResult(GApp.URL_ROOT + api, 0, [], $"the service root \"{GApp.URL_ROOT}\" is not a web address");
        }
        else
        {
            var request = new HttpPostTask(url, form, headers, options.Timeout, options.MaxReplyBytes);
            yield return request;
            result = request.Result!;
        }
        if (sender.destroyed)
        {
            yield break;
        }
        if (WebReply.IsTransportError(result))
        {
            GDebug.LogFormat("network error api:{0} {1}", api, result.Error ?? "HTTP " + result.StatusCode);
            sender.Guard(() => sender.OnHttpError(api, result, flag));
        }
        else
        {
            var reply = WebReply.Parse(result.Body);
            if (WebReply.Code(reply) == WebReply.Success)
            {
                GDebug.LogFormat("network resp <{0}>:{1}", api, WebLog.Text(reply));
                sender.Guard(() => sender.OnHttpResponse(api, reply, flag));
            }
            else
            {
                var tips = GJson.FromBase64(reply, "tips", "");
                if (tips.Length > 0)
                {
                    GDebug.LogFormat("network error:{0} tips:{1}", api, tips);
                }
                else
                {
                    GDebug.LogFormat("network error:{0}", reply == null ? Cut(result.Text) : WebLog.Text(reply));
                }
                sender.Guard(() => sender.OnHttpError(api, result, flag));
            }
        }
        sender.Guard(() => sender.OnHttpDone(api, flag));
    }

    private static IEnumerator DownloadTask(BaseUI sender, string url, object? flag, WebOptions options)
    {
        var request = new HttpGetTask(url, options.Timeout, options.MaxDownloadBytes);
        yield return request;
        var result = request.Result!;
        if (sender.destroyed)
        {
            yield break;
        }
        if (WebReply.IsTransportError(result))
        {
            GDebug.LogFormat("network error url:{0}", url);
            sender.Guard(() => sender.OnDownloadError(url, result, flag));
        }
        else
        {
            GDebug.LogFormat("network resp url:{0} ", url);
            sender.Guard(() => sender.OnDownloadResponse(url, result.Body, flag));
        }
        sender.Guard(() => sender.OnDownloadDone(url, flag));
    }

    /// <summary>A body that is not JSON is logged by its start only.</summary>
    private static string Cut(string text) => text.Length <= WebLog.MaxValueChars ? text : text[..WebLog.MaxValueChars] + $"…({text.Length} chars)";
}
