/*
 * Builds the board's object tree and gives FBMainPanel the parts it drives. The panel component is
 * added first, because the tab and footer buttons take its methods as their handlers. Vertical
 * places are measured from the card's top, except the footer, which hangs from the bottom edge,
 * and the list gets the height left between them. FBMainPanel later calls MarkTab to restyle the
 * tabs and spaces them again for the buttons it shows.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>"Panels/FBMainPanel": a tall card with the tab's caption, the tab buttons, the list and new, refresh and close.</summary>
public static class FBMainPanelTemplate
{
    public const string Name = "Panels/FBMainPanel";
    public const float CardWidth = 600;
    public const float CardHeight = 880;
    public const float Padding = 24;
    /// <summary>
    /// 600 - 48 = 552, shared by the caption, tabs, list and footer, and used by FBMainPanel as its
    /// fallback row width.
    /// </summary>
    public const float InnerWidth = CardWidth - (2 * Padding);
    public const float TabGap = 12;
    private const float TabsTop = 84;
    private const float TabHeight = 56;
    /// <summary>
    /// 84 + 56 + 16 = 156, which leaves 16 between the tabs and the list.
    /// </summary>
    private const float ListTop = TabsTop + TabHeight + 16;

    public static SceneObject Build()
    {
        var root = new SceneObject("FBMainPanel");
        root.rectTransform.FillParent();
        var panel = root.AddComponent<FBMainPanel>();
        var card = UiKit.PanelFrame(root, new Vector2(CardWidth, CardHeight));

        panel.TxtCaption = UiKit.Value(card, "TxtCaption", "", Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter,
            rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(0, Padding), new Vector2(InnerWidth, 48), new Vector2(0.5f, 0f)));
        panel.TxtCaption.bold = true;

        var tabs = UiKit.Node("Tabs", card, rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(0, TabsTop), new Vector2(InnerWidth, TabHeight), new Vector2(0.5f, 0f)));
        // Sized for three tabs, (552 - 24) / 3 = 176, at 0, 188 and 376; ArrangeTabs recomputes
        // this when one is hidden.
        var each = (InnerWidth - (2 * TabGap)) / 3;
        panel.BtnPublic = Tab(tabs, "BtnPublic", "公共反馈", 0, each, panel.OnButtonPublic);
        panel.BtnReason = Tab(tabs, "BtnReason", "问题类型", 1, each, panel.OnButtonReason);
        panel.BtnHistory = Tab(tabs, "BtnHistory", "历史反馈", 2, each, panel.OnButtonHistory);

        // What is left below ListTop after the footer, its padding and a gap of 16: 880 - 156 - 24
        // - 16 = 684, less the button height. A change to any of these moves the list's bottom
        // edge.
        var listHeight = CardHeight - ListTop - Padding - Theme.ButtonHeight - 16;
        var view = UiKit.Node("List", card, rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(0, ListTop), new Vector2(InnerWidth, listHeight), new Vector2(0.5f, 0f)));
        view.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.scrollSensitivity = 60;
        var content = UiKit.Node("Content", view, rt =>
        {
            (rt.anchorMin, rt.anchorMax, rt.pivot) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
            (rt.sizeDelta, rt.anchoredPosition) = (Vector2.Zero, Vector2.Zero);
        });
        scroll.content = content.rectTransform;
        ShellKit.SlimScrollbar(view, scroll, focusable: false);
        // A child of the view, not of the content, so it does not move with scrolling; FBListView
        // shows it when there are no entries.
        var empty = UiKit.Label(view, "Empty", "暂无内容", Theme.BodySize, Theme.InkMuted, TextAnchor.MiddleCenter);
        var list = view.AddComponent<FBListView>();
        (list.scroll, list.content, list.emptyNote) = (scroll, content, empty.gameObject);
        panel.list = list;

        // Anchored and pivoted at the bottom edge; the negative offset lifts it by the padding.
        var footer = UiKit.Node("Footer", card, rt => rt.Place(new Vector2(0.5f, 1f), new Vector2(0, -Padding), new Vector2(InnerWidth, Theme.ButtonHeight), new Vector2(0.5f, 1f)));
        var width = (InnerWidth - (2 * TabGap)) / 3;
        var newButton = Footer(footer, "BtnNew", "新建", ButtonLook.OnCardPrimary, 0, width, panel.OnButtonNew);
        Footer(footer, "BtnRefresh", "刷新", ButtonLook.OnCardSecondary, 1, width, panel.OnButtonRefresh);
        Footer(footer, "BtnClose", "返回", ButtonLook.OnCardSecondary, 2, width, panel.OnButtonClose);
        _ = newButton;
        return root;
    }

    /// <summary>The current tab stands out in the theme's ink; the others are light.</summary>
    public static void MarkTab(Button button, bool current)
    {
        // Sets colour, ink and weight for both cases, so a call for each button also clears the
        // mark from the former tab.
        button.SetBaseColor(current ? FeedbackKit.AnswerInk : FeedbackKit.FieldFill);
        var label = ShellKit.Title(button);
        label.color = current ? Theme.OnTheme : Theme.Ink;
        label.bold = current;
    }

    /// <summary>
    /// The index gives the horizontal place: index 2 at a width of 176 lies at 2 * (176 + 12) =
    /// 376.
    /// </summary>
    private static Button Tab(SceneObject row, string name, string title, int index, float width, Action onClick)
    {
        var button = FeedbackKit.SmallButton(row, name, title, ButtonLook.OnCardSecondary, onClick,
            rt => rt.Place(Vector2.Zero, new Vector2(index * (width + TabGap), 0), new Vector2(width, TabHeight), Vector2.Zero));
        // The current tab is disabled but keeps its own colours.
        button.colors = ColorBlock.Default with { Disabled = Color.White };
        return button;
    }

    private static Button Footer(SceneObject row, string name, string title, ButtonLook look, int index, float width, Action onClick)
    {
        var button = UiKit.Button(row, name, title, look, rt => rt.Place(Vector2.Zero, new Vector2(index * (width + TabGap), 0), new Vector2(width, Theme.ButtonHeight), Vector2.Zero));
        button.onClick.AddListener(onClick);
        return button;
    }
}
