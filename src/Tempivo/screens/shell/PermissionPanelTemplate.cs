/*
 * Builds the permission dialog and connects it to PermissionPanel, whose SetText does nothing
 * until TxtInfo is assigned here.
 */
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Panels/PermissionPanel": a heading, the explanation and one OK button that asks again.</summary>
public static class PermissionPanelTemplate
{
    public const string Name = "Panels/PermissionPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<PermissionPanel>("PermissionPanel");
        UiKit.Label(card, "Title", "权限说明", Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter, _ => { }).bold = true;
        panel.TxtInfo = ShellKit.Message(card, "TxtInfo");
        // The row has a single button, so index 0 is OK; PermissionPanel decides on each press
        // whether to ask or close.
        var ok = ShellKit.ButtonRow(card, ("ButtonOK", "确定", ButtonLook.OnCardPrimary, panel.OnButtonOK))[0];
        ShellKit.DefaultButton(panel, ok);
        return panel.gameObject;
    }
}
