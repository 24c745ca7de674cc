/*
 * Collects a new report and posts it, carrying unsent input from one panel to the next in the
 * Draft of the Feedback component. Start restores a draft, OnButtonSubmit checks the type and text
 * before posting, and the HTTP callbacks deal with the reply, an error and the end of the request.
 * The reply to a send sets _sent, by which OnDestroy decides whether the input becomes the draft.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform.Web;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>
/// A new report: its type, description and contact. The submit button stays disabled while the
/// report is on its way; a failure keeps everything as typed, and a report closed unsent comes
/// back in the next submit panel.
/// </summary>
public sealed class FBSubmitPanel : BasePanel
{
#pragma warning disable IDE1006 // scene-configured field names
    public FBReasonContainer? containerReason;
    public FBContentContainer? containerContent;
    public InputField? InputContact;
    public Button? BtnSubmit;
    public Feedback? mFeedback;
#pragma warning restore IDE1006

    /// <summary>
    /// Set by the reply to a send, so that OnDestroy does not save a delivered report as a draft.
    /// </summary>
    private bool _sent;

    /// <summary>Whether a send is under way.</summary>
    public bool Sending { get; private set; }

    protected override void Start()
    {
        base.Start();
        mFeedback = Global.GetMember<Feedback>() ?? Global.AddMember<Feedback>();
        if (mFeedback?.Draft is { } draft)
        {
            // Choose searches only existing buttons, so they are built first. The container's own
            // Start builds buttons only when it has none, so it leaves this choice alone.
            containerReason?.InitButtons(mFeedback.listReason);
            if (draft.Reason is { } reason)
            {
                containerReason?.Choose(reason);
            }
            containerContent?.SetText(draft.Content);
            InputContact?.SetTextWithoutNotify(draft.Contact);
        }
        containerContent?.OnContentChanged();
    }

    public string GetContact() => GCrypto.Base64Encode(InputContact?.text ?? "");

    public static string GetInfo() => FeedbackRequests.Info();

    public void OnButtonSubmit()
    {
        if (Sending)
        {
            return;
        }
        var reason = containerReason?.GetReason();
        if (reason == null)
        {
            UIManager.ShowFloat("请选择问题类型", UIManager.FloatTips);
            return;
        }
        var text = containerContent?.GetText() ?? "";
        if (text.Length == 0)
        {
            UIManager.ShowFloat("描述详情不能为空", UIManager.FloatTips);
            return;
        }
        // The flag and the button change before HttpPost, so OnHttpDone undoes both however early
        // it comes.
        Sending = true;
        if (BtnSubmit != null)
        {
            BtnSubmit.interactable = false;
        }
        HttpPost(FeedbackRequests.ApiSend, FeedbackRequests.Send(reason.id, text, InputContact?.text ?? ""), null);
    }

    public override void OnHttpResponse(string api, JsonNode? json, object? flag)
    {
        if (api != FeedbackRequests.ApiSend)
        {
            return;
        }
        _sent = true;
        if (mFeedback != null)
        {
            // OnDestroy skips the draft altogether once _sent is true, so the draft that Start
            // restored has to be dropped here or it would come back in the next panel.
            mFeedback.Draft = null;
        }
        UIManager.ShowFloat("提交成功", UIManager.FloatTips);
        PushEvent(FBEvents.RefreshList, OprTab.History);
        OnButtonClose();
    }

    public override void OnHttpError(string api, HttpResult? request, object? flag) => UIManager.ShowFloat("通讯错误", UIManager.FloatTips);

    public override void OnHttpDone(string api, object? flag)
    {
        Sending = false;
        if (BtnSubmit != null)
        {
            BtnSubmit.interactable = true;
        }
    }

    /// <summary>Keeps what was typed when the panel goes unsent.</summary>
    protected override void OnDestroy()
    {
        if (!_sent && mFeedback != null)
        {
            // A chosen type alone is worth keeping: type 3 with both texts empty is stored. With
            // no type and no text the draft becomes null, which also discards an earlier one.
            var draft = new FeedbackDraft(containerReason?.GetReason()?.id, containerContent?.GetText() ?? "", InputContact?.text ?? "");
            mFeedback.Draft = draft.IsEmpty ? null : draft;
        }
        base.OnDestroy();
    }
}
