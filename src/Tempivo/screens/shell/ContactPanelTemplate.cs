/*
 * Builds the contact dialog as a tree of scene objects. Build makes the frame with its
 * ContactPanel, adds texts and button rows to the card in reading order, and ties the buttons to
 * the panel's methods. The site and mail texts stay unfilled here, because ContactPanel.Start
 * writes the addresses into them.
 */
using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Panels/ContactPanel": a heading, a line of text, the site and mail rows, and copy and back.</summary>
public static class ContactPanelTemplate
{
    public const string Name = "Panels/" + GFunc.ContactPanel;

    public const string Heading = "联系我们";
    public const string Intro = "有问题或建议？欢迎访问我们的网站或给我们写邮件。";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<ContactPanel>(GFunc.ContactPanel);
        var heading = ShellKit.Message(card, "Title", Theme.HeadingSize);
        heading.text = Heading;
        heading.bold = true;
        heading.gameObject.AddComponent<LangText>();
        var intro = ShellKit.Message(card, "TxtIntro");
        intro.text = Intro;
        intro.gameObject.AddComponent<LangText>();
        // Carries no LangText, unlike the heading and intro: its content is an address set at run
        // time, not a phrase to translate.
        panel.TxtSite = ShellKit.Message(card, "TxtSite", Theme.CaptionSize);
        ShellKit.ButtonRow(card, ("ButtonSite", "访问网站", ButtonLook.OnCardSecondary, panel.OnButtonSite));
        panel.TxtMail = ShellKit.Message(card, "TxtMail", Theme.CaptionSize);
        ShellKit.ButtonRow(card, ("ButtonMail", "写邮件", ButtonLook.OnCardSecondary, panel.OnButtonMail));
        var buttons = ShellKit.ButtonRow(
            card,
            ("ButtonCopy", "复制网址", ButtonLook.OnCardSecondary, panel.OnButtonCopy),
            ("ButtonClose", "返回", ButtonLook.OnCardPrimary, panel.OnButtonClose));
        // Index 1 is ButtonClose, so the default action goes back instead of copying.
        ShellKit.DefaultButton(panel, buttons[1]);
        return panel.gameObject;
    }
}
