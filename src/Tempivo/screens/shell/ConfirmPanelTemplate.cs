using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Panels/ConfirmPanel": a card as tall as its message, cancel on the left and OK on the right below it.</summary>
public static class ConfirmPanelTemplate
{
    public const string Name = "Panels/ConfirmPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<ConfirmPanel>("ConfirmPanel");
        panel.TxtInfo = ShellKit.Message(card, "TxtInfo");
        var buttons = ShellKit.ButtonRow(
            card,
            ("ButtonCancel", "取消", ButtonLook.OnCardSecondary, panel.OnButtonNo),
            ("ButtonOK", "确定", ButtonLook.OnCardPrimary, panel.OnButtonYes));
        panel.TxtCancel = ShellKit.Title(buttons[0]);
        panel.TxtOK = ShellKit.Title(buttons[1]);
        ShellKit.DefaultButton(panel, buttons[1]);
        return panel.gameObject;
    }
}
