/*
 * Builds the log viewer's objects in code and returns their root. Build makes the panel first,
 * then fills the TxtContent and scrollBar fields that LogPanel uses when it starts and at each
 * refresh, and binds the footer buttons straight to the panel's methods.
 */
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell.Options;

/// <summary>"Panels/LogPanel": a tall card with the log scrolling in it, and refresh, clear and back at its foot.</summary>
public static class LogPanelTemplate
{
    public const string Name = "Panels/" + nameof(LogPanel);

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.Frame<LogPanel>(nameof(LogPanel), 860);
        ShellKit.Heading(card, "Title", "日志");
        panel.TxtContent = ShellKit.ScrollText(card, "TxtContent", rt => ShellKit.Body(rt, heading: true));
        panel.TxtContent.fontSize = Theme.CaptionSize * 0.8f;
        // The bar is found by name under the parent of the text's object, so this line depends on
        // how ScrollText nests and names its parts.
        panel.scrollBar = panel.TxtContent.gameObject.parent!.Find("Scrollbar")!.GetComponent<Scrollbar>();
        var footer = UiKit.Node("Footer", card, rt => rt.Place(new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0, -Theme.CardPadding), new System.Numerics.Vector2(ShellKit.CardWidth - (2 * Theme.CardPadding), Theme.ButtonHeight), new System.Numerics.Vector2(0.5f, 1f)));
        var buttons = ShellKit.ButtonRow(
            footer,
            ("ButtonRefresh", "刷新", ButtonLook.OnCardSecondary, panel.OnButtonRefresh),
            ("ButtonClear", "清空", ButtonLook.OnCardSecondary, panel.OnButtonClear),
            ("ButtonClose", "返回", ButtonLook.OnCardPrimary, panel.OnButtonClose));
        // The buttons' parent is the row that holds them; it is stretched over the footer placed
        // above.
        buttons[0].gameObject.parent!.rectTransform.FillParent();
        ShellKit.DefaultButton(panel, buttons[2]);
        return panel.gameObject;
    }
}
