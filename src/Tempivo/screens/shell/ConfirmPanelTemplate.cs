using Tempivo.Platform;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Panels/ConfirmPanel": a card with the message in the middle, cancel on the left and OK on the right.</summary>
public static class ConfirmPanelTemplate
{
    public const string Name = "Panels/ConfirmPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.Frame<ConfirmPanel>("ConfirmPanel", 400);
        panel.TxtInfo = UiKit.Value(card, "TxtInfo", "", Theme.BodySize, Theme.Ink, TextAnchor.MiddleCenter, rt => ShellKit.Body(rt, heading: false));
        var cancel = ShellKit.FooterButton(card, "ButtonCancel", "取消", ButtonLook.OnCardSecondary, FooterSlot.Left, panel.OnButtonNo);
        var ok = ShellKit.FooterButton(card, "ButtonOK", "确定", ButtonLook.OnCardPrimary, FooterSlot.Right, panel.OnButtonYes);
        panel.TxtCancel = ShellKit.Title(cancel);
        panel.TxtOK = ShellKit.Title(ok);
        ShellKit.DefaultButton(panel, ok);
        return panel.gameObject;
    }
}
