/*
 * Lets an administrator answer or delete one report. SetItem fills the widgets from the report,
 * and the submit and delete handlers each build a request that Send posts to the same endpoint. On
 * success the list is told to refresh and the panel closes. SetItem has to come first, since both
 * handlers do nothing while mItem is null.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform.Web;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>An administrator's answer to a report (public or private), or its deletion.</summary>
public sealed class FBAnswerPanel : BasePanel
{
#pragma warning disable IDE1006 // scene-configured field names
    public Text? TxtTitle;
    public Text? TxtContent;
    public Toggle? TogglePublic;
    public InputField? InputAnswer;
    public InputField? InputComment;
    public Feedback? mFeedback;
    public FBItem? mItem;
#pragma warning restore IDE1006

    /// <summary>
    /// Set by Send and cleared by OnHttpDone, so a second tap on submit or delete is ignored while
    /// a request is out.
    /// </summary>
    private bool _busy;

    protected override void Start()
    {
        base.Start();
        mFeedback = Global.GetMember<Feedback>();
    }

    public void SetItem(FBItem item)
    {
        mItem = item;
        // Repeats the lookup in case Start has not run yet; if it still gives null, the title
        // keeps its old text.
        mFeedback ??= Global.GetMember<Feedback>();
        if (TxtTitle != null && mFeedback != null)
        {
            TxtTitle.text = item.GetViewTitle(mFeedback);
        }
        if (TxtContent != null)
        {
            TxtContent.text = item.GetViewContent();
        }
        InputAnswer?.SetTextWithoutNotify(item.ans);
        InputComment?.SetTextWithoutNotify(item.comment);
        // State 1 shows as private; any other state, 0 included, switches the toggle on.
        TogglePublic?.SetIsOnWithoutNotify(item.state != 1);
    }

    public string GetAnswer() => GCrypto.Base64Encode(InputAnswer?.text ?? "");

    public string GetComment() => GCrypto.Base64Encode(InputComment?.text ?? "");

    public void OnButtonSubmit()
    {
        if (mItem == null || _busy)
        {
            return;
        }
        var answer = InputAnswer?.text ?? "";
        if (answer.Length == 0)
        {
            UIManager.ShowFloat("描述详情不能为空", UIManager.FloatTips);
            return;
        }
        Send(FeedbackRequests.Answer(mItem.id, TogglePublic?.isOn ?? false, answer, InputComment?.text ?? ""));
    }

    public void OnButtonDelete()
    {
        if (mItem != null && !_busy)
        {
            Send(FeedbackRequests.Delete(mItem.id));
        }
    }

    public override void OnHttpResponse(string api, JsonNode? json, object? flag)
    {
        UIManager.ShowFloat("提交成功", UIManager.FloatTips);
        PushEvent(FBEvents.RefreshList, null);
        OnButtonClose();
    }

    /// <summary>
    /// The panel stays open with its text, so the request can be sent again once OnHttpDone has
    /// cleared _busy.
    /// </summary>
    public override void OnHttpError(string api, HttpResult? request, object? flag) => UIManager.ShowFloat("通讯错误", UIManager.FloatTips);

    public override void OnHttpDone(string api, object? flag) => _busy = false;

    private void Send(JsonObject request)
    {
        _busy = true;
        HttpPost(FeedbackRequests.ApiAnswer, request, null);
    }
}
