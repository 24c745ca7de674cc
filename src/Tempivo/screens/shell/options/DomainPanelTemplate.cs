using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Shell.Options;

/// <summary>"Panels/DomainPanel": the service address, the tap that opens the log, and back.</summary>
public static class DomainPanelTemplate
{
    public const string Name = "Panels/" + nameof(DomainPanel);

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<DomainPanel>(nameof(DomainPanel));
        var heading = ShellKit.Message(card, "Title", Theme.HeadingSize);
        heading.text = "服务地址";
        heading.bold = true;
        heading.gameObject.AddComponent<LangText>();
        panel.TxtDomain = ShellKit.Message(card, "TxtDomain", Theme.CaptionSize);
        var buttons = ShellKit.ButtonRow(
            card,
            ("ButtonLog", "查看日志", ButtonLook.OnCardSecondary, () => panel.TapGestureExecuted(ended: true)),
            ("ButtonClose", "返回", ButtonLook.OnCardPrimary, panel.OnButtonClose));
        // Apple platforms keep the log out of reach: no button that does nothing.
        buttons[0].gameObject.SetActive(!AppPlatforms.IsApple(panel.platform));
        ShellKit.DefaultButton(panel, buttons[1]);
        return panel.gameObject;
    }
}
