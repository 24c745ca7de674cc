/*
 * Builds the scene tree of the report type editor and returns its root. ShellKit supplies the
 * FBReasonPanel component and its card; each input is created in a row of that card and stored in
 * the panel field that SetItem and RequestReason use. The buttons are bound to the panel's own
 * handlers.
 */
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>"Panels/FBReasonPanel": app id, caption, comment and visible, with add, change, delete and cancel.</summary>
public static class FBReasonPanelTemplate
{
    public const string Name = "Panels/FBReasonPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<FBReasonPanel>("FBReasonPanel");
        card.GetComponent<VerticalLayoutGroup>()!.spacing = 2 * Theme.Unit;
        var heading = UiKit.Label(card, "Heading", "编辑问题类型", Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter, _ => { });
        heading.bold = true;
        // The panel reads its inputs with null checks, so one left unassigned here would count as
        // empty instead of failing; without InputAppId, no request would get past the app id
        // check.
        panel.InputAppId = FBAnswerPanelTemplate.Row(card, 60, box => FeedbackKit.Field(box, "InputAppId", "应用ID", false, rt => rt.FillParent()));
        panel.InputAppId.characterLimit = 64;
        panel.InputCaption = FBAnswerPanelTemplate.Row(card, 60, box => FeedbackKit.Field(box, "InputCaption", "名称", false, rt => rt.FillParent()));
        panel.InputCaption.characterLimit = 32;
        panel.InputComment = FBAnswerPanelTemplate.Row(card, 120, box => FeedbackKit.Field(box, "InputComment", "类型说明", true, rt => rt.FillParent()));
        // The limit applies to the plain text; the Base64 that is sent is longer, so 500 ASCII
        // characters travel as 668.
        panel.InputComment.characterLimit = 500;
        panel.ChkVisible = FBAnswerPanelTemplate.Row(card, 56, box => FeedbackKit.Check(box, "ChkVisible", "用户可见", rt => rt.FillParent()));
        ShellKit.ButtonRow(card,
            ("BtnAdd", "添加", ButtonLook.OnCardPrimary, panel.OnButtonAdd),
            ("BtnMod", "修改", ButtonLook.OnCardSecondary, panel.OnButtonMod),
            ("BtnDel", "删除", ButtonLook.OnCardSecondary, panel.OnButtonDel));
        ShellKit.ButtonRow(card, ("BtnCancel", "取消", ButtonLook.OnCardSecondary, panel.OnButtonClose));
        return panel.gameObject;
    }
}
