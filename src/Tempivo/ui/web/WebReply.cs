using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform.Web;

namespace Tempivo.UI.Web;

/// <summary>How a finished post is read: its status, its JSON and its "code".</summary>
public static class WebReply
{
    public const int Success = 200;

    /// <summary>No answer, or an HTTP error status.</summary>
    public static bool IsTransportError(HttpResult? result) => result == null || result.Error != null || result.StatusCode is 0 or >= 400;

    /// <summary>The reply's JSON, or null when the body is not JSON text.</summary>
    public static JsonNode? Parse(byte[] body)
    {
        try
        {
            return GJson.Parse(Platform.TextCodec.DecodeUtf8(body));
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>"code" as an integer or numeric text; 0 when missing, not a whole number or not an object's member.</summary>
    public static int Code(JsonNode? reply)
    {
        var value = GJson.GetField(reply, "code");
        if (value == null)
        {
            return 0;
        }
        switch (value.GetValueKind())
        {
            case JsonValueKind.Number:
                return value is JsonValue v && v.TryGetValue<int>(out var number) ? number
                    : int.TryParse(value.ToJsonString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
            case JsonValueKind.String:
                return int.TryParse(value.GetValue<string>().Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var fromText) ? fromText : 0;
            default:
                return 0;
        }
    }

    /// <summary>The request address of an api: the root + api + ".php", dot segments resolved; null when the root is not a web address.</summary>
    public static string? ApiUrl(string root, string api)
    {
        if (!Uri.TryCreate(root, UriKind.Absolute, out var baseUri) || (baseUri.Scheme != Uri.UriSchemeHttp && baseUri.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }
        return Uri.TryCreate(baseUri, api + ".php", out var url) ? url.AbsoluteUri : null;
    }
}
