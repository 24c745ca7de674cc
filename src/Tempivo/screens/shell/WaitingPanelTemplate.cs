using Tempivo.Platform;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Panels/WaitingPanel": a small card with the tip in the middle and a close button that appears when done.</summary>
public static class WaitingPanelTemplate
{
    public const string Name = "Panels/WaitingPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.Frame<WaitingPanel>("WaitingPanel", 280);
        panel.textTips = UiKit.Value(card, "TextTips", "", Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter, rt => ShellKit.Body(rt, heading: false));
        var close = ShellKit.FooterButton(card, "ButtonClose", "确定", ButtonLook.OnCardPrimary, FooterSlot.Full, panel.OnButtonClose);
        panel.objectClose = close.gameObject;
        ShellKit.DefaultButton(panel, close);
        return panel.gameObject;
    }
}
