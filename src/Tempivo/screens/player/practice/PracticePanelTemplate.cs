/*
 * Builds the practice menu from the tools whose panel templates are registered, each row handing
 * its tool to PracticePanel.Open, which closes this panel and shows the tool's own.
 */
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player.Practice;

/// <summary>"Panels/PracticePanel": a row per available practice tool, then close.</summary>
public static class PracticePanelTemplate
{
    public const string Name = "Panels/PracticePanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<PracticePanel>("PracticePanel");
        PlayerKit.Heading(card, "练习");
        Button? first = null;
        foreach (var tool in PracticeTools.Available())
        {
            var row = ShellKit.ButtonRow(card, (tool.Panel, tool.Title, ButtonLook.OnCardSecondary, () => panel.Open(tool)))[0];
            first ??= row;
        }
        var close = ShellKit.ButtonRow(card, ("ButtonClose", "返回", ButtonLook.OnCardPrimary, panel.OnButtonClose))[0];
        // With no tool available the loop leaves first null, and the close button becomes the
        // default instead.
        ShellKit.DefaultButton(panel, first ?? close);
        return panel.gameObject;
    }
}
