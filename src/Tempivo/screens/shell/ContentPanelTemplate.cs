using Tempivo.Platform;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Panels/ContentPanel": a tall card with the text in a clipped viewport and an OK button.</summary>
public static class ContentPanelTemplate
{
    public const string Name = "Panels/ContentPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.Frame<ContentPanel>("ContentPanel", 760);
        var viewport = UiKit.Node("Viewport", card, rt => ShellKit.Body(rt, heading: false));
        viewport.AddComponent<RectMask>();
        panel.TxtContent = UiKit.Value(viewport, "TxtContent", "", Theme.BodySize, Theme.Ink, TextAnchor.UpperLeft);
        var ok = ShellKit.FooterButton(card, "ButtonClose", "确定", ButtonLook.OnCardPrimary, FooterSlot.Full, panel.OnButtonClose);
        ShellKit.DefaultButton(panel, ok);
        return panel.gameObject;
    }
}
