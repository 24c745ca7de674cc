/*
 * Builds the import panel and returns its root. The caption, key and OK title are stored in the
 * panel's fields, through which ShareInfoPanel shows each step.
 */
using Tempivo.Platform.Scene;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Sharing;

/// <summary>"Panels/ShareInfoPanel": a heading, the status or the share's kind and name, its object key, then cancel and OK.</summary>
public static class ShareInfoPanelTemplate
{
    /// <summary>
    /// The name comes from the constant that also names the frame below, so the two stay equal.
    /// </summary>
    public const string Name = "Panels/" + UniversalScreen.ImportPanel;

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<ShareInfoPanel>(UniversalScreen.ImportPanel);
        var heading = ShellKit.Message(card, "Title", Theme.HeadingSize);
        heading.text = "导入分享";
        heading.bold = true;
        heading.gameObject.AddComponent<LangText>();
        panel.textCaption = ShellKit.Message(card, "TextCaption");
        panel.textUrl = ShellKit.Message(card, "TextUrl", Theme.CaptionSize);
        panel.textUrl.color = Theme.InkMuted;
        var buttons = ShellKit.ButtonRow(
            card,
            ("ButtonCancel", "取消", ButtonLook.OnCardSecondary, panel.OnButtonClose),
            ("ButtonOK", "确定", ButtonLook.OnCardPrimary, panel.OnButtonOK));
        // Kept because OnSave changes this title from "确定" to the play title once the share is
        // saved.
        panel.textOK = ShellKit.Title(buttons[1]);
        ShellKit.DefaultButton(panel, buttons[1]);
        return panel.gameObject;
    }
}
