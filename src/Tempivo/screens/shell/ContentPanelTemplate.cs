using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Panels/ContentPanel": a tall card with the text scrolling in it and an OK button at its foot.</summary>
public static class ContentPanelTemplate
{
    public const string Name = "Panels/ContentPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.Frame<ContentPanel>("ContentPanel", 760);
        panel.TxtContent = ShellKit.ScrollText(card, "TxtContent", rt => ShellKit.Body(rt, heading: false));
        var ok = ShellKit.FooterButton(card, "ButtonClose", "确定", ButtonLook.OnCardPrimary, panel.OnButtonClose);
        ShellKit.DefaultButton(panel, ok);
        return panel.gameObject;
    }
}
