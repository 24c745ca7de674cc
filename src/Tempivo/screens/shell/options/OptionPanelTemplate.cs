/*
 * Builds the options panel as a column of texts and button rows and returns its root. Most buttons
 * are made with empty click actions: the component added to each one (FuncButton, URLButton or
 * PersonalAdsOptionItem) adds the real listener in its own Start. Build therefore only has to set
 * each component's fields, and must do so before Start reads them. Only the back button is bound
 * here, to the panel itself.
 */
using System.Numerics;
using Tempivo.Platform.Events;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell.Options;

/// <summary>"Panels/OptionPanel": a heading, the app's information, rows of option buttons, and back; the arrows move among the buttons.</summary>
public static class OptionPanelTemplate
{
    public const string Name = "Panels/" + nameof(OptionPanel);

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<OptionPanel>(nameof(OptionPanel));
        var heading = ShellKit.Message(card, "Title", Theme.HeadingSize);
        heading.text = "设置";
        heading.bold = true;
        heading.gameObject.AddComponent<LangText>();
        Info(card, "TxtVersion", "版本", AppInfoText.Style.VerString);
        Info(card, "TxtGuid", "设备ID", AppInfoText.Style.Guid);

        Funcs(card, ("ButtonTheme", "主题", FuncButton.Style.Theme), ("ButtonFeedback", "意见反馈", FuncButton.Style.Feedback));
        Funcs(card, ("ButtonAgreement", "用户协议", FuncButton.Style.Agreement), ("ButtonPrivacy", "隐私政策", FuncButton.Style.Privacy));
        Funcs(card, ("ButtonContact", "联系我们", FuncButton.Style.Contact), ("ButtonDomain", "服务地址", FuncButton.Style.Domain));
        // Both actions are empty on purpose: AdsSwitch and the URLButton below attach what a click
        // does.
        var row = ShellKit.ButtonRow(
            card,
            ("ButtonAds", "个性化广告", ButtonLook.OnCardSecondary, () => { }
        ),
            ("ButtonSite", "官方网站", ButtonLook.OnCardSecondary, () => { }
        ));
        AdsSwitch(row[0]);
        var site = row[1].gameObject.AddComponent<URLButton>();
        // byParams keeps its default of true, so the page opens with the app's parameters
        // appended.
        site.URLString = Core.GApp.URL_ROOT;
        // Straight in the column, so the column closes up when there is no update.
        var update = UiKit.Button(card, "ButtonUpdate", "发现新版本", ButtonLook.OnCardSecondary, _ => { });
        update.gameObject.AddComponent<LayoutElement>().preferredHeight = Theme.ButtonHeight;
        // FuncButton.Start hides this button unless the configured version code is above the app's
        // own, so it shows only when there is an update.
        update.gameObject.AddComponent<FuncButton>().style = FuncButton.Style.Update;
        var back = ShellKit.ButtonRow(card, ("ButtonClose", "返回", ButtonLook.OnCardPrimary, panel.OnButtonClose));
        ShellKit.DefaultButton(panel, back[0]);
        panel.gameObject.AddComponent<ArrowFocus>();
        return panel.gameObject;
    }

    private static void Info(SceneObject card, string name, string label, AppInfoText.Style style)
    {
        var text = ShellKit.Message(card, name, Theme.CaptionSize);
        text.color = Theme.InkMuted;
        // The label becomes a format with one slot, for example "版本：{0}"; the style given to
        // AppInfoText selects what is shown.
        text.text = label + "：{0}";
        text.gameObject.AddComponent<LangText>();
        text.gameObject.AddComponent<AppInfoText>().style = style;
    }

    private static void Funcs(SceneObject card, params (string Name, string Title, FuncButton.Style Style)[] buttons)
    {
        // The actions do nothing because FuncButton adds its own click listener; a real action
        // here would run as well as that one.
        var made = ShellKit.ButtonRow(card, [.. buttons.Select(b => (b.Name, b.Title, ButtonLook.OnCardSecondary, (Action)(() => { })))]);
        for (var i = 0; i < made.Count; i++)
        {
            // Buttons come back in the order given, so index i pairs each with its style. A style
            // whose panel has no registered template makes the button hide itself in Start.
            made[i].gameObject.AddComponent<FuncButton>().style = buttons[i].Style;
        }
    }

    /// <summary>The ads button's "on" mark: a round dot at its right end.</summary>
    private static void AdsSwitch(Button button)
    {
        // The dot is 18 wide and set 20 in from the right edge, so it reaches 38 in, within the 40
        // that the title leaves free below.
        var mark = UiKit.Box(button.gameObject, "Toggle", Core.Option.DefaultBGColor, 0, rt => rt.Place(new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(18, 18), new Vector2(1f, 0.5f)));
        mark.shape = ImageShape.Ellipse;
        // The title keeps clear of the mark.
        UiKit.Inset(ShellKit.Title(button).rectTransform, 8, 0, 40, 0);
        mark.gameObject.AddComponent<ThemeUI>();
        button.gameObject.AddComponent<PersonalAdsOptionItem>().toggle = mark.gameObject;
    }
}
