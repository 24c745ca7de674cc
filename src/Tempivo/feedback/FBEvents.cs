namespace Tempivo.Feedback;

/// <summary>The UI events the feedback panels send each other.</summary>
public static class FBEvents
{
    /// <summary>Fetch again (value: none, or the <see cref="OprTab"/> to show).</summary>
    public const string RefreshList = "refresh_list";

    /// <summary>A report type was tapped (value: the <see cref="FBReason"/>).</summary>
    public const string ReasonClick = "fb_on_reason_click";

    /// <summary>A fetch replaced the lists: an open submit panel rebuilds its type buttons.</summary>
    public const string ListsChanged = "fb_on_lists_changed";
}
