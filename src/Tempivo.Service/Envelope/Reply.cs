/*
 * Builds the JSON that handlers send back. They start from Ok and add their own fields, or throw
 * and have Error built for them; Json then writes the body.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Tempivo.Service.Envelope;

/// <summary>Reply bodies: JSON with "code" and, on failure, Base64 "tips". Ids, times and versions are strings.</summary>
public static class Reply
{
    /// <summary>
    /// A new object on each call, because callers add to it.
    /// </summary>
    public static JsonObject Ok() => new() { ["code"] = ReplyCode.Ok };

    public static JsonObject Error(int code, string tips) => new()
    {
        ["code"] = code,
        ["tips"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(tips)),
    };

    /// <summary>
    /// The HTTP status is separate from the body's "code" and stays 200 unless given.
    /// </summary>
    public static IResult Json(JsonObject body, int status = StatusCodes.Status200OK) =>
        Results.Text(body.ToJsonString(), "application/json; charset=utf-8", Encoding.UTF8, status);

    public static string Base64(string text) => text.Length == 0 ? "" : Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string Number(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
