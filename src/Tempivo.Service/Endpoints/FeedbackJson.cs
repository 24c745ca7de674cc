using System.Globalization;
using System.Text.Json.Nodes;
using Tempivo.Service.Envelope;
using Tempivo.Service.Storage;

namespace Tempivo.Service.Endpoints;

/// <summary>Reasons and reports as the app reads them: texts in Base64, the report id and times as strings.</summary>
public static class FeedbackJson
{
    public static JsonObject Reason(FeedbackReason reason) => new()
    {
        ["id"] = reason.Id,
        ["app"] = reason.App,
        ["caption"] = Reply.Base64(reason.Caption),
        ["comment"] = Reply.Base64(reason.Comment),
        ["visible"] = reason.Visible ? 1 : 0,
    };

    /// <summary>A report; <paramref name="private"/> also gives its contact and info (for admins and the sender).</summary>
    public static JsonObject Item(FeedbackItem item, bool @private) => new()
    {
        ["id"] = Reply.Number(item.Id),
        ["app"] = item.App,
        ["reason"] = item.Reason,
        ["state"] = item.State,
        ["ver"] = item.Ver,
        ["content"] = Reply.Base64(item.Content),
        ["answer"] = Reply.Base64(item.Answer),
        ["info"] = @private ? Reply.Base64(item.Info) : "",
        ["contact"] = @private ? Reply.Base64(item.Contact) : "",
        ["comment"] = Reply.Base64(item.Comment),
        ["tm_ask"] = Time(item.TmAsk),
        ["tm_ans"] = Time(item.TmAns),
    };

    public static string Time(long unixSeconds) => unixSeconds <= 0
        ? ""
        : DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
}
