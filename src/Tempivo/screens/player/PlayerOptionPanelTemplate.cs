/*
 * Builds the style-choice panel: the card's rows sit in a container the panel component keeps, and
 * the two buttons call that component's handlers.
 */
using Tempivo.Platform.Scene;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>"Panels/PlayerOptionPanel": the four styles as radio rows, cancel and apply.</summary>
public static class PlayerOptionPanelTemplate
{
    public const string Name = "Panels/PlayerOptionPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<PlayerOptionPanel>("PlayerOptionPanel");
        PlayerKit.Heading(card, "播放样式");
        panel.styleContainer = PlayerKit.Choices(card, "Styles", RadioItemTemplate.Name, 1, RadioItemTemplate.Height, Theme.Unit);
        var buttons = ShellKit.ButtonRow(
            card,
            ("ButtonCancel", "取消", ButtonLook.OnCardSecondary, panel.OnButtonClose),
            ("ButtonApply", "应用", ButtonLook.OnCardPrimary, panel.OnButtonApply));
        // Index 1 is the apply button, second in the row above; reordering the buttons would hand
        // Enter to cancel.
        PlayerKit.EnterPresses(panel, buttons[1]);
        return panel.gameObject;
    }
}
