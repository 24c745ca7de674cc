/*
 * Builds the link panel as a card with two texts and two button rows; the texts get their content
 * later, when ShareLink.Offer shows the panel and calls SetItem.
 */
using Tempivo.Platform.Scene;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Sharing;

/// <summary>"Panels/ShareLinkPanel": the share's title, its link, then copy and open-page, and close at the foot.</summary>
public static class ShareLinkPanelTemplate
{
    /// <summary>
    /// BaseScene.ShowPanel looks a panel up as "Panels/" plus its name, so both parts must match
    /// that.
    /// </summary>
    public const string Name = "Panels/" + ShareLinkPanel.PanelName;

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<ShareLinkPanel>(ShareLinkPanel.PanelName);
        // SetItem writes through these two fields and silently skips a null one, so both are
        // assigned here.
        panel.textTitle = ShellKit.Message(card, "Title", Theme.HeadingSize);
        panel.textTitle.bold = true;
        panel.textLink = ShellKit.Message(card, "Link", Theme.CaptionSize);
        panel.textLink.color = Theme.InkMuted;
        ShellKit.ButtonRow(
            card,
            ("ButtonCopy", "复制链接", ButtonLook.OnCardSecondary, panel.OnButtonCopy),
            ("ButtonOpen", "打开分享页", ButtonLook.OnCardSecondary, panel.OnButtonOpenPage));
        var close = ShellKit.ButtonRow(card, ("ButtonClose", "关闭", ButtonLook.OnCardPrimary, panel.OnButtonClose));
        ShellKit.DefaultButton(panel, close[0]);
        return panel.gameObject;
    }
}
