using System.Text.Json.Nodes;

namespace Tempivo.Core;

/// <summary>
/// The share object store through the native host: "oss_put_object" stores a file under a key,
/// "oss_url" gives the key's download link. The host answers 0 for "stored", which is also a
/// plain default, so the call is made with <see cref="NotStored"/> as its default: a host that
/// does not serve it never counts as a success.
/// </summary>
public static class CloudStore
{
    public const string PutCommand = "oss_put_object";
    public const string UrlCommand = "oss_url";

    /// <summary>The default of the put command: what a host that does not serve it answers.</summary>
    public const int NotStored = -1;

    /// <summary>Stores <paramref name="file"/> under <paramref name="key"/>; true only when the host stored it. Blocks while the host uploads; see <see cref="StartPut"/>.</summary>
    public static bool PutObject(string key, string file) => Put(key, file) == 0;

    /// <summary>The host's answer to the put command (0 = stored), or <see cref="NotStored"/> for a key of the wrong shape (the host is not asked).</summary>
    public static int Put(string key, string file)
    {
        if (!ObjectKeys.IsShareKey(key))
        {
            GDebug.LogWarning("CloudStore: not a share key: {0}", key);
            return NotStored;
        }
        return PlatformUtils.CommC2PInt(PutCommand, NotStored, GJson.Write(new JsonObject { ["name"] = key, ["file"] = file }));
    }

    /// <summary>Runs <see cref="PutObject"/> on a worker thread; a frame task yields the result and resumes when it is done.</summary>
    public static ObjectPutTask StartPut(string key, string file) => new(key, file);

    /// <summary>The download link of a share key; "" for a key of the wrong shape or when the host gave no web address.</summary>
    public static string ObjectUrl(string key)
    {
        if (!ObjectKeys.IsShareKey(key))
        {
            GDebug.LogWarning("CloudStore: not a share key: {0}", key);
            return "";
        }
        var link = PlatformUtils.CommC2PStr(UrlCommand, "", key);
        return Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? link : "";
    }
}
