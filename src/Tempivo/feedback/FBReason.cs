using System.Text.Json.Nodes;
using Tempivo.Core;

namespace Tempivo.Feedback;

/// <summary>A report type of the feedback board.</summary>
public sealed class FBReason
{
    /// <summary>The caption of the default type, and of any type id no reason names.</summary>
    public const string OtherCaption = "其它";

#pragma warning disable IDE1006 // the reply's field names
    public int id;
    public string app = "";
    public string caption = "";
    public string comment = "";
    public bool visible;
#pragma warning restore IDE1006

    public static FBReason FromJson(JsonNode? json) => new()
    {
        id = FeedbackJson.Int(json, "id"),
        app = FeedbackJson.Text(json, "app"),
        caption = GJson.FromBase64(json, "caption", ""),
        comment = GJson.FromBase64(json, "comment", ""),
        visible = FeedbackJson.Int(json, "visible") == 1,
    };

    public static FBReason Default => new() { id = 0, app = "com.vostralin.app", caption = OtherCaption, comment = "", visible = true };

    /// <summary>A placeholder type numbered by the container's counter.</summary>
    public static FBReason Random(FeedbackCounter counter)
    {
        var id = counter.Next();
        return new FBReason { id = id, caption = "R:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), comment = "", visible = true };
    }
}
