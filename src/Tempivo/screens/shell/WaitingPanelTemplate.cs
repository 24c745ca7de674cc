using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Panels/WaitingPanel": a small card with the tip and, below it, the close button that appears when done.</summary>
public static class WaitingPanelTemplate
{
    public const string Name = "Panels/WaitingPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<WaitingPanel>("WaitingPanel");
        panel.textTips = ShellKit.Message(card, "TextTips", Theme.HeadingSize);
        // The row keeps its height while the button is hidden, so the card does not jump.
        var close = ShellKit.ButtonRow(card, ("ButtonClose", "确定", ButtonLook.OnCardPrimary, panel.OnButtonClose))[0];
        panel.objectClose = close.gameObject;
        ShellKit.DefaultButton(panel, close);
        return panel.gameObject;
    }
}
