using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Web;

namespace Tempivo.Desktop.Host;

/// <summary>
/// "oss_put_object" and "oss_url" over the companion service's object store: PUT and GET of
/// "oss/share/DIGITS.z" beside the service root. Keys are checked before any path or address is
/// built; a file is sent only when it is a regular file within the store's bound.
/// </summary>
internal sealed class ObjectStoreCommands
{
    public const int Stored = 0;
    public const int BadRequest = 1;
    public const int FileUnreadable = 2;
    public const int NoReply = 3;

    /// <summary>The store keeps objects of at most 1 MiB.</summary>
    public const int MaxObjectBytes = 1024 * 1024;

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>{"name": key, "file": local path}: 0 once the service stored it; else a failure code (1 bad request, 2 unreadable file, 3 no reply, or the HTTP status).</summary>
    public int Put(string json)
    {
        JsonNode? args;
        try
        {
            args = GJson.Parse(json);
        }
        catch (System.Text.Json.JsonException)
        {
            args = null;
        }
        var key = GJson.GetString(args, "name", "");
        var file = GJson.GetString(args, "file", "");
        var url = ObjectAddress(key);
        if (url == null || file.Length == 0)
        {
            EngineLog.LogWarning($"host: {CloudStore.PutCommand} refused: the key must be share/ + digits + .z and a file given");
            return BadRequest;
        }
        byte[] data;
        try
        {
            data = RegularFile.ReadAllBytes(file, MaxObjectBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or RefusedFileException)
        {
            EngineLog.LogWarning($"host: {CloudStore.PutCommand} cannot read the share file: {e.Message}");
            return FileUnreadable;
        }
        var request = new HttpRequestMessage(HttpMethod.Put, url) { Content = new ByteArrayContent(data) };
        var result = Task.Run(() => HttpTransport.Send(request, Timeout, 64 * 1024)).GetAwaiter().GetResult();
        if (result.StatusCode == 201)
        {
            EngineLog.Log($"host: {CloudStore.PutCommand} stored {key} ({data.Length} bytes)");
            return Stored;
        }
        EngineLog.LogWarning($"host: {CloudStore.PutCommand} {key} not stored: {result.Error ?? "HTTP " + result.StatusCode}");
        return result.StatusCode == 0 ? NoReply : result.StatusCode;
    }

    /// <summary>The download link of a key, "" when the key has the wrong shape.</summary>
    public string Url(string key) => ObjectAddress(key) ?? "";

    /// <summary>"oss/" + key beside the service root's folder, or null for a bad key or a root that is no web address.</summary>
    public static string? ObjectAddress(string key)
    {
        if (!ObjectKeys.IsShareKey(key) || !Uri.TryCreate(GApp.URL_ROOT, UriKind.Absolute, out var root)
            || (root.Scheme != Uri.UriSchemeHttp && root.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }
        return new Uri(root, "../oss/" + key).AbsoluteUri;
    }
}
