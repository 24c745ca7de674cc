using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Tempivo.Core;

namespace Tempivo.Feedback;

/// <summary>A report of the feedback board with its answer. Ids and times are kept as the service's texts.</summary>
public sealed class FBItem
{
#pragma warning disable IDE1006 // the reply's field names
    public string id = "";
    public string app = "";
    public int reason;
    public int state;
    public int ver;
    public string ask = "";
    public string ans = "";
    public string info = "";
    public string contact = "";
    public string comment = "";
    public string tm_ask = "";
    public string tm_ans = "";
#pragma warning restore IDE1006

    public static FBItem FromJson(JsonNode? json) => new()
    {
        id = FeedbackJson.Text(json, "id"),
        app = FeedbackJson.Text(json, "app"),
        reason = FeedbackJson.Int(json, "reason"),
        state = FeedbackJson.Int(json, "state"),
        ver = FeedbackJson.Int(json, "ver"),
        ask = GJson.FromBase64(json, "content", ""),
        ans = GJson.FromBase64(json, "answer", ""),
        info = GJson.FromBase64(json, "info", ""),
        contact = GJson.FromBase64(json, "contact", ""),
        comment = GJson.FromBase64(json, "comment", ""),
        tm_ask = FeedbackJson.Text(json, "tm_ask"),
        tm_ans = FeedbackJson.Text(json, "tm_ans"),
    };

    public bool NoAnswer() => ans.Length == 0;

    /// <summary>The header line: (for an admin: app and state,) the type's caption, the version, the time asked.</summary>
    public string GetViewTitle(Feedback feedback)
    {
        var parts = new List<string>();
        if (Feedback.isAdmin)
        {
            parts.Add(app);
            parts.Add("S" + state.ToString(CultureInfo.InvariantCulture));
        }
        parts.Add(feedback.GetReason(reason));
        parts.Add("v" + ver.ToString(CultureInfo.InvariantCulture));
        parts.Add(tm_ask);
        return string.Join(" ", parts);
    }

    /// <summary>The question; for an admin also the info, contact and note lines that are not empty.</summary>
    public string GetViewContent()
    {
        var text = new StringBuilder(ask);
        if (Feedback.isAdmin)
        {
            Line(text, "信息:{0}", info);
            Line(text, "联系:{0}", contact);
            Line(text, "备注:{0}", comment);
        }
        return text.ToString();
    }

    private static void Line(StringBuilder text, string format, string value)
    {
        if (value.Length > 0)
        {
            text.Append("\r\n").Append(string.Format(CultureInfo.InvariantCulture, Global.Lang(format), value));
        }
    }
}
