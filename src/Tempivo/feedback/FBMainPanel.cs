/*
 * Runs the feedback board's tabs, list and fetching. mOprTab picks which of the Feedback member's
 * lists UpdateListView hands to the list view, so it must be set through UpdateTabUI before the
 * list is redrawn. A fetch goes from RequestFetch to OnHttpResponse, which stores the reply in the
 * shared Feedback, redraws and then tells other listeners. Opening the panel, the refresh button
 * and the refresh event all end in RequestFetch.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform.Web;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>
/// The feedback board: the public reports, the report types (administrators only) and the
/// user's own reports, in three tabs over one list. It fetches when it opens, on refresh and on
/// every "refresh_list"; switching tabs shows the lists already held.
/// </summary>
public sealed class FBMainPanel : BasePanel
{
#pragma warning disable IDE1006 // scene-configured field names
    public Button? BtnPublic;
    public Button? BtnReason;
    public Button? BtnHistory;
    public Text? TxtCaption;
    public FBListView? list;
    public Feedback? mFeedback;
    public OprTab mOprTab;
#pragma warning restore IDE1006

    /// <summary>Whether a fetch is under way.</summary>
    public bool Fetching { get; private set; }

    /// <summary>Told after each fetch reply has been shown (for timing).</summary>
    public event Action? Fetched;

    protected override void Start()
    {
        base.Start();
        mFeedback = Global.GetMember<Feedback>() ?? Global.AddMember<Feedback>();
        // Must come before ArrangeTabs, which divides the row among the buttons that are active.
        BtnReason?.gameObject.SetActive(Feedback.isAdmin);
        ArrangeTabs();
        UpdateTabUI(OprTab.Public);
        if (mFeedback != null)
        {
            // Shows what is already held, so the list need not stay blank until the reply arrives.
            UpdateListView();
        }
        RequestFetch();
    }

    public static string GetTabTitle(OprTab tab) => tab switch
    {
        OprTab.Public => Global.Lang("公共反馈"),
        OprTab.Reason => "问题类型",
        OprTab.History => Global.Lang("历史反馈"),
        _ => "未知标题",
    };

    public void UpdateTabUI(OprTab tab)
    {
        mOprTab = tab;
        foreach (var (button, own) in new[] { (BtnPublic, OprTab.Public), (BtnReason, OprTab.Reason), (BtnHistory, OprTab.History) })
        {
            if (button != null)
            {
                // The current tab cannot be pressed again.
                button.interactable = own != tab;
                FBMainPanelTemplate.MarkTab(button, own == tab);
            }
        }
        if (TxtCaption != null)
        {
            TxtCaption.text = GetTabTitle(tab);
        }
    }

    public void RequestFetch()
    {
        // Raised before the request goes out and lowered in OnHttpDone.
        Fetching = true;
        HttpPost(FeedbackRequests.ApiFetch, FeedbackRequests.Fetch(), null);
    }

    public override void OnHttpResponse(string api, JsonNode? json, object? flag)
    {
        if (api != FeedbackRequests.ApiFetch || mFeedback == null)
        {
            return;
        }
        // The order matters: the lists are updated first, then redrawn, and only then announced,
        // so listeners find the new data.
        mFeedback.ApplyFetch(json);
        UpdateListView();
        PushEvent(FBEvents.ListsChanged, null);
    }

    /// <summary>
    /// Leaves the lists as they were and only shows a notice.
    /// </summary>
    public override void OnHttpError(string api, HttpResult? request, object? flag) => UIManager.ShowFloat("通讯错误", UIManager.FloatTips);

    public override void OnHttpDone(string api, object? flag)
    {
        // Does not look at api; the fetch is the only request this class sends.
        Fetching = false;
        Fetched?.Invoke();
    }

    /// <summary>
    /// Each call goes through the list view's Show, so the scroll position returns to the top and
    /// the cursor is dropped, also after a fetch reply.
    /// </summary>
    public void UpdateListView()
    {
        if (list == null || mFeedback == null)
        {
            return;
        }
        switch (mOprTab)
        {
            case OprTab.Public:
                list.ShowItems(mFeedback.GetPublicList(), mFeedback);
                break;
            case OprTab.Reason:
                list.ShowReasons(mFeedback.GetReasonList(), mFeedback);
                break;
            case OprTab.History:
                list.ShowItems(mFeedback.GetHistoryList(), mFeedback);
                break;
        }
    }

    public void ClearListView() => list?.Clear();

    public void OnButtonNew() => UIManager.ShowPanel<FBSubmitPanel>();

    public void OnButtonRefresh() => RequestFetch();

    public void OnButtonPublic() => SwitchTab(OprTab.Public);

    /// <summary>
    /// The button is hidden from other users, and the handler checks the right as well.
    /// </summary>
    public void OnButtonReason()
    {
        if (Feedback.isAdmin)
        {
            SwitchTab(OprTab.Reason);
        }
    }

    public void OnButtonHistory() => SwitchTab(OprTab.History);

    public override void OnEvent(UIEvent? evt)
    {
        if (evt?.name != FBEvents.RefreshList)
        {
            return;
        }
        // An event carrying a tab switches to it and shows the held list at once; with any other
        // value the current tab stays. Both then fetch.
        if (evt.value is OprTab tab)
        {
            UpdateTabUI(tab);
            UpdateListView();
        }
        RequestFetch();
    }

    private void SwitchTab(OprTab tab)
    {
        UpdateTabUI(tab);
        UpdateListView();
    }

    /// <summary>The shown tab buttons share the row.</summary>
    private void ArrangeTabs()
    {
        var shown = new[] { BtnPublic, BtnReason, BtnHistory }.Where(b => b != null && b.gameObject.activeSelf).ToList();
        if (shown.Count == 0 || shown[0]!.gameObject.parent is not { } row)
        {
            return;
        }
        // Falls back to the template's width while the row has no measured width.
        var width = row.rectTransform.rect.Width > 0 ? row.rectTransform.rect.Width : FBMainPanelTemplate.InnerWidth;
        // With a width of 552 and gaps of 12, three tabs get (552 - 24) / 3 = 176 each; two get
        // 270, at 0 and 282.
        var each = (width - (FBMainPanelTemplate.TabGap * (shown.Count - 1))) / shown.Count;
        for (var i = 0; i < shown.Count; i++)
        {
            var rt = shown[i]!.rectTransform;
            rt.anchoredPosition = new Vector2(i * (each + FBMainPanelTemplate.TabGap), 0);
            rt.sizeDelta = new Vector2(each, rt.sizeDelta.Y);
        }
    }
}
