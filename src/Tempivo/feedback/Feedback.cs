using System.Text.Json.Nodes;
using Tempivo.Core;

namespace Tempivo.Feedback;

/// <summary>
/// The feedback board's lists of the last fetch: report types, the public reports and the user's
/// own. A registry component; nothing of it is stored.
/// </summary>
public sealed class Feedback : GComponent
{
    public readonly List<FBReason> listReason = [];
    public readonly List<FBItem> listItem = [];
    public readonly List<FBItem> listHistory = [];

    /// <summary>The counter of <see cref="FBReason.Random"/>.</summary>
    public FeedbackCounter ReasonCounter { get; } = new();

    /// <summary>
    /// The administrator role: set when the app's settings hold an admin token. It changes what the
    /// panels show; the service itself knows an admin only by the token.
    /// </summary>
    /// <summary>The report last left unsent, given back to the next submit panel.</summary>
    public FeedbackDraft? Draft { get; set; }

    public static bool isAdmin
    {
        get => GApp.isAdmin;
        set => GApp.isAdmin = value;
    }

    public void Clear()
    {
        listItem.Clear();
        listHistory.Clear();
    }

    /// <summary>Replaces the types; an empty list gets the default type, so it never ends empty.</summary>
    public void SetReasons(IEnumerable<JsonNode?> items)
    {
        listReason.Clear();
        listReason.AddRange(items.Select(FBReason.FromJson));
        if (listReason.Count == 0)
        {
            listReason.Add(FBReason.Default);
        }
    }

    public void SetItems(IEnumerable<JsonNode?> items)
    {
        listItem.Clear();
        listItem.AddRange(items.Select(FBItem.FromJson));
    }

    public void SetHistory(IEnumerable<JsonNode?> items)
    {
        listHistory.Clear();
        listHistory.AddRange(items.Select(FBItem.FromJson));
    }

    /// <summary>The reply of a fetch: each list present replaces its own; the reasons survive when absent.</summary>
    public void ApplyFetch(JsonNode? reply)
    {
        Clear();
        if (FeedbackJson.Array(reply, "reasons") is { } reasons)
        {
            SetReasons(reasons);
        }
        if (FeedbackJson.Array(reply, "items") is { } items)
        {
            SetItems(items);
        }
        if (FeedbackJson.Array(reply, "history") is { } history)
        {
            SetHistory(history);
        }
    }

    /// <summary>The caption of the type with that id, else "其它".</summary>
    public string GetReason(int reason_id) => listReason.FirstOrDefault(r => r.id == reason_id)?.caption ?? FBReason.OtherCaption;

    public List<FBReason> GetReasonList() => listReason;

    public List<FBItem> GetPublicList() => listItem;

    public List<FBItem> GetHistoryList() => listHistory;
}
