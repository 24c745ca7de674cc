using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Panels/WebTextPanel": a tall card with the caption on top, the document scrolling (or a tip) below and a back button.</summary>
public static class WebTextPanelTemplate
{
    public const string Name = "Panels/WebTextPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.Frame<WebTextPanel>("WebTextPanel", 800);
        panel.textCaption = ShellKit.Heading(card, "TextCaption", "", translated: false);
        panel.textContent = ShellKit.ScrollText(card, "TextContent", rt => ShellKit.Body(rt, heading: true));
        panel.textTips = UiKit.Value(card, "TextTips", "", Theme.BodySize, Theme.InkMuted, TextAnchor.MiddleCenter, rt => ShellKit.Body(rt, heading: true));
        var back = ShellKit.FooterButton(card, "ButtonClose", "返回", ButtonLook.OnCardPrimary, panel.OnButtonClose);
        ShellKit.DefaultButton(panel, back);
        return panel.gameObject;
    }
}
