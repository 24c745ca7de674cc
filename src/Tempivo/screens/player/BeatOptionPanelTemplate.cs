/*
 * Assembles the time signature dialog and stores both chip containers on the panel, where SetBeat
 * fills them and OnButtonApply reads the selection back.
 */
using Tempivo.Platform.Scene;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>"Panels/BeatOptionPanel": a row of pre-count chips, a grid of signature chips, cancel and apply.</summary>
public static class BeatOptionPanelTemplate
{
    public const string Name = "Panels/BeatOptionPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<BeatOptionPanel>("BeatOptionPanel");
        PlayerKit.Heading(card, "设置节拍");
        PlayerKit.Section(card, "PreCaption", "预备");
        // Seven matches the pre-counts 0 to 6, which keeps them in a single row.
        panel.preBeatContainer = PlayerKit.Choices(card, "PreBeats", RadioChipTemplate.Name, 7, PlayerKit.ChipHeight, 8);
        PlayerKit.Section(card, "BeatCaption", "节拍");
        panel.beatContainer = PlayerKit.Choices(card, "Beats", RadioChipTemplate.Name, 4, PlayerKit.ChipHeight, PlayerKit.ChipGap);
        var buttons = ShellKit.ButtonRow(
            card,
            ("ButtonCancel", "取消", ButtonLook.OnCardSecondary, panel.OnButtonClose),
            ("ButtonApply", "应用", ButtonLook.OnCardPrimary, panel.OnButtonApply));
        // Index 1 is the apply button only because it is listed second above; reordering the row
        // would give Enter to cancel.
        PlayerKit.EnterPresses(panel, buttons[1]);
        return panel.gameObject;
    }
}
