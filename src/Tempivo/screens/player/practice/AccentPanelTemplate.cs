/*
 * Builds the accent panel from the stored practice settings and wires its widgets to AccentPanel.
 * The field and the common groupings are both handed to the panel because each updates the other:
 * typing re-marks the groupings, and choosing one rewrites the field.
 */
using Tempivo.Engine.Practice;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player.Practice;

/// <summary>"Panels/AccentPanel": on/off, the groups field, common groupings, a note, a status line and back.</summary>
public static class AccentPanelTemplate
{
    public const string Name = "Panels/AccentPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<AccentPanel>("AccentPanel");
        var settings = PracticeSettings.Current;
        PlayerKit.Heading(card, "重音");
        PracticeKit.Choices(card, "On", "重音", ["关闭", "开启"], settings.AccentOn.Get() ? 1 : 0, AccentPanel.SetOn);
        PlayerKit.Section(card, "GroupsCaption", "重音分组");
        var stored = settings.AccentPattern.Get().str ?? "";
        panel.field = PracticeKit.Field(card, "Groups", stored, 40);
        // Added once the field holds the stored pattern, so filling it in does not count as
        // typing.
        panel.field.onValueChanged.AddListener(panel.OnTyped);
        // The index is -1 when the stored pattern is not a common one. Captions stay untranslated
        // because the panel compares them with the pattern's text.
        panel.common = PracticeKit.Choices(card, "Common", "", AccentPanel.Common, Array.IndexOf(AccentPanel.Common, stored), panel.OnCommon, translate: false);
        UiKit.Label(card, "Hint", "重音拍按小节第一拍的声音播放", Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleCenter, _ => { });
        panel.status = PracticeKit.Status(card, "Status");
        PracticeKit.Close(panel, card);
        return panel.gameObject;
    }
}
