/*
 * Builds the card of SelectOpenPanel and ties its buttons to the panel: A and B go through the
 * panel's guarded choice, which runs one callback and then closes, while cancel closes directly
 * and runs none.
 */
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>"Panels/SelectOpenPanel": a card asking what to open, with "open rhythm" (A), "open program" (B) and cancel.</summary>
public static class SelectOpenPanelTemplate
{
    public const string Name = "Panels/SelectOpenPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<SelectOpenPanel>("SelectOpenPanel");
        var heading = UiKit.Label(card, "Title", "打开文件", Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter, _ => { });
        heading.bold = true;
        Choice(card, "ButtonA", "打开节奏", panel.OnButtonA);
        Choice(card, "ButtonB", "打开过程", panel.OnButtonB);
        // The panel's own close method is the handler, so cancelling leaves both callbacks
        // uncalled.
        ShellKit.ButtonRow(card, ("ButtonClose", "取消", ButtonLook.OnCardSecondary, panel.OnButtonClose));
        return panel.gameObject;
    }

    /// <summary>
    /// The placement action is empty; the button asks for its height through a LayoutElement
    /// instead.
    /// </summary>
    private static void Choice(SceneObject card, string name, string title, Action onClick)
    {
        var button = UiKit.Button(card, name, title, ButtonLook.OnCardPrimary, _ => { });
        button.gameObject.AddComponent<LayoutElement>().preferredHeight = Theme.ButtonHeight;
        button.onClick.AddListener(onClick);
    }
}
