/*
 * Builds the consent dialog and wires it to PrivacyPanelEx. The reading buttons open their texts
 * without recording an answer; only the agree button leads to the stored consent, while refusing
 * opens a confirmation and leaves this panel in place.
 */
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Panels/PrivacyPanelEx": the request, the three texts to read, and refuse / agree.</summary>
public static class PrivacyPanelExTemplate
{
    public const string Name = "Panels/PrivacyPanelEx";

    public const string Caption = "用户协议和隐私政策";
    public const string Message = "请阅读并同意《用户协议》和《隐私政策》。同意后，应用会向服务器发送本机的安装标识，用于获取配置。";
    public const string UpdateNote = "协议内容已更新，请重新阅读。";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<PrivacyPanelEx>("PrivacyPanelEx");
        var heading = UiKit.Label(card, "TextCaption", Caption, Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter, _ => { });
        heading.bold = true;
        var update = UiKit.Label(card, "ObjectHasUpdate", UpdateNote, Theme.CaptionSize, Theme.Danger, TextAnchor.MiddleCenter, _ => { });
        // Handed to the panel because its visibility depends on stored data: PrivacyPanelEx.Start
        // shows the note only if consent was already recorded, so a first-time user does not see
        // it.
        panel.objectHasUpdate = update.gameObject;
        UiKit.Label(card, "TextInfo", Message, Theme.BodySize, Theme.Ink, TextAnchor.MiddleLeft, _ => { });
        ShellKit.ButtonRow(
            card,
            ("ButtonUserAgreement", "用户协议", ButtonLook.OnCardSecondary, panel.OnButtonUserAgreement),
            ("ButtonPrivacy", "隐私政策", ButtonLook.OnCardSecondary, panel.OnButtonPrivacy),
            ("ButtonTips", "权限说明", ButtonLook.OnCardSecondary, panel.OnButtonTips));
        var buttons = ShellKit.ButtonRow(
            card,
            ("ButtonNo", "不同意", ButtonLook.OnCardSecondary, panel.OnButtonNo),
            ("ButtonYes", "同意", ButtonLook.OnCardPrimary, panel.OnButtonYes));
        // Index 1 is ButtonYes, which makes agreeing the default action.
        ShellKit.DefaultButton(panel, buttons[1]);
        return panel.gameObject;
    }
}
