/*
 * Lets an administrator add, change or delete a report type with one web request. SetItem copies a
 * type into the inputs, and the three action handlers pass their action word to RequestReason,
 * which checks the inputs and posts them. A reply pushes a list refresh and closes the panel; an
 * error only shows a tip, so the inputs stay as typed.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform.Web;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>An administrator's edit of a report type: add a new one from the inputs, change or delete the shown one.</summary>
public sealed class FBReasonPanel : BasePanel
{
#pragma warning disable IDE1006 // scene-configured field names
    public InputField? InputAppId;
    public InputField? InputCaption;
    public InputField? InputComment;
    public Toggle? ChkVisible;
    public Feedback? mFeedback;
    public FBReason? mReason;
#pragma warning restore IDE1006

    /// <summary>
    /// True from a post until OnHttpDone, so a second click meanwhile sends nothing.
    /// </summary>
    private bool _busy;

    protected override void Start()
    {
        base.Start();
        mFeedback = Global.GetMember<Feedback>();
    }

    public void SetItem(FBReason item)
    {
        mReason = item;
        InputAppId?.SetTextWithoutNotify(item.app);
        InputCaption?.SetTextWithoutNotify(item.caption);
        InputComment?.SetTextWithoutNotify(item.comment);
        ChkVisible?.SetIsOnWithoutNotify(item.visible);
    }

    public string GetCaption() => GCrypto.Base64Encode(InputCaption?.text ?? "");

    public void OnButtonAdd() => RequestReason("add");

    public void OnButtonMod() => RequestReason("mod");

    public void OnButtonDel() => RequestReason("del");

    public void RequestReason(string act)
    {
        if (_busy)
        {
            return;
        }
        var appId = InputAppId?.text ?? "";
        var caption = InputCaption?.text ?? "";
        // Both checks run for every action, deletion included, and before _busy is set, so a
        // refused click does not block the next one.
        if (appId.Length == 0)
        {
            UIManager.ShowFloat("appid不能为空", UIManager.FloatTips);
            return;
        }
        if (caption.Length == 0)
        {
            UIManager.ShowFloat("名称不能为空", UIManager.FloatTips);
            return;
        }
        _busy = true;
        // The id is that of the type given to SetItem, or 0 without one, and goes along with "add"
        // too. Caption and comment are passed plain because FeedbackRequests.Reason encodes them.
        HttpPost(FeedbackRequests.ApiReason, FeedbackRequests.Reason(act, mReason?.id ?? 0, appId, caption, InputComment?.text ?? "", ChkVisible?.isOn ?? true), null);
    }

    public override void OnHttpResponse(string api, JsonNode? json, object? flag)
    {
        PushEvent(FBEvents.RefreshList, null);
        OnButtonClose();
    }

    public override void OnHttpError(string api, HttpResult? request, object? flag) => UIManager.ShowFloat("通讯错误", UIManager.FloatTips);

    public override void OnHttpDone(string api, object? flag) => _busy = false;
}
