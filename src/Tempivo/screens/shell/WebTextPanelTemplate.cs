using Tempivo.Platform;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Panels/WebTextPanel": a tall card with the caption on top, the document (or a tip) below and a back button.</summary>
public static class WebTextPanelTemplate
{
    public const string Name = "Panels/WebTextPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.Frame<WebTextPanel>("WebTextPanel", 800);
        panel.textCaption = ShellKit.Heading(card, "TextCaption", "", translated: false);
        var viewport = UiKit.Node("Viewport", card, rt => ShellKit.Body(rt, heading: true));
        viewport.AddComponent<RectMask>();
        panel.textContent = UiKit.Value(viewport, "TextContent", "", Theme.BodySize, Theme.Ink, TextAnchor.UpperLeft);
        panel.textTips = UiKit.Value(card, "TextTips", "", Theme.BodySize, Theme.InkMuted, TextAnchor.MiddleCenter, rt => ShellKit.Body(rt, heading: true));
        var back = ShellKit.FooterButton(card, "ButtonClose", "返回", ButtonLook.OnCardPrimary, FooterSlot.Full, panel.OnButtonClose);
        ShellKit.DefaultButton(panel, back);
        return panel.gameObject;
    }
}
