using System.Globalization;
using System.Text.Json.Nodes;
using Tempivo.Core;

namespace Tempivo.Feedback;

/// <summary>The feedback board's four web calls and their fields; user texts travel as Base64 of UTF-8.</summary>
public static class FeedbackRequests
{
    public const string ApiFetch = "../fb/fetch";
    public const string ApiSend = "../fb/send";
    public const string ApiAnswer = "../fb/answer";
    public const string ApiReason = "../fb/reason";

    /// <summary>The most characters (UTF-16 code units) a report's description may hold.</summary>
    public const int MaxContent = 300;

    public static string Guid() => Global.GetData<GString>(Option.VAR_GUID)?.Get().str ?? "";

    public static JsonObject Fetch() => new()
    {
        ["guid"] = Guid(),
        ["role"] = Feedback.isAdmin ? "admin" : "user",
    };

    /// <summary>A new report; <paramref name="content"/> and <paramref name="contact"/> are plain texts.</summary>
    public static JsonObject Send(int reason, string content, string contact) => new()
    {
        ["guid"] = Guid(),
        ["reason"] = reason,
        ["content"] = GCrypto.Base64Encode(content),
        ["contact"] = GCrypto.Base64Encode(contact),
        ["info"] = Info(),
    };

    public static string Info() => GCrypto.Base64Encode(string.Format(CultureInfo.InvariantCulture, "C:{0}", GApp.CHANNEL));

    public static JsonObject Answer(string id, bool isPublic, string answer, string comment) => new()
    {
        ["id"] = id,
        ["act"] = "ans",
        ["state"] = isPublic ? 2 : 1,
        ["answer"] = GCrypto.Base64Encode(answer),
        ["comment"] = GCrypto.Base64Encode(comment),
    };

    public static JsonObject Delete(string id) => new()
    {
        ["id"] = id,
        ["act"] = "del",
    };

    /// <summary>
    /// Adds, changes or deletes a report type. The comment goes as Base64, as the caption does and
    /// as fetch replies carry it, so a comment is read back as it was typed.
    /// </summary>
    public static JsonObject Reason(string act, int id, string appId, string caption, string comment, bool visible) => new()
    {
        ["act"] = act,
        ["id"] = id,
        ["appid"] = appId,
        ["caption"] = GCrypto.Base64Encode(caption),
        ["comment"] = GCrypto.Base64Encode(comment),
        ["visible"] = visible,
    };
}
