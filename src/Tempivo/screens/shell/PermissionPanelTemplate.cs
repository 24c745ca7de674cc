using Tempivo.Platform;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Panels/PermissionPanel": a heading, the explanation and one OK button that asks again.</summary>
public static class PermissionPanelTemplate
{
    public const string Name = "Panels/PermissionPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.Frame<PermissionPanel>("PermissionPanel", 420);
        ShellKit.Heading(card, "Title", "权限说明");
        panel.TxtInfo = UiKit.Value(card, "TxtInfo", "", Theme.BodySize, Theme.Ink, TextAnchor.MiddleCenter, rt => ShellKit.Body(rt, heading: true));
        var ok = ShellKit.FooterButton(card, "ButtonOK", "确定", ButtonLook.OnCardPrimary, FooterSlot.Full, panel.OnButtonOK);
        ShellKit.DefaultButton(panel, ok);
        return panel.gameObject;
    }
}
