using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Events;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// Shared pieces of the shell's panel templates: a card of fixed height with a heading, a
/// scrolling text and footer buttons; or a card that grows with its column of texts and buttons.
/// </summary>
public static class ShellKit
{
    public const float CardWidth = 520;
    public const float ButtonGap = 16;

    /// <summary>Height taken at the card's foot by one row of buttons and its margins.</summary>
    public const float FooterHeight = Theme.ButtonHeight + (2 * Theme.CardPadding);

    /// <summary>Height taken at the card's head by a heading.</summary>
    public const float HeadingHeight = Theme.CardPadding + (Theme.HeadingSize * 1.5f);

    /// <summary>A root object carrying <typeparamref name="T"/>, filling its parent, with the panel frame's card.</summary>
    public static (T Panel, SceneObject Card) Frame<T>(string name, float cardHeight)
        where T : BasePanel, new()
    {
        var root = new SceneObject(name);
        root.rectTransform.FillParent();
        var panel = root.AddComponent<T>();
        var card = UiKit.PanelFrame(root, new Vector2(CardWidth, cardHeight));
        return (panel, card);
    }

    /// <summary>A translated heading across the card's top.</summary>
    public static Text Heading(SceneObject card, string name, string text, bool translated = true)
    {
        Action<RectTransform> place = rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(0, Theme.CardPadding), new Vector2(CardWidth - (2 * Theme.CardPadding), Theme.HeadingSize * 1.5f), new Vector2(0.5f, 0f));
        var heading = translated
            ? UiKit.Label(card, name, text, Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter, place)
            : UiKit.Value(card, name, text, Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter, place);
        heading.bold = true;
        return heading;
    }

    /// <summary>The area between the heading (when there is one) and the footer.</summary>
    public static void Body(RectTransform rt, bool heading) =>
        UiKit.Inset(rt, Theme.CardPadding, heading ? HeadingHeight + Theme.Unit : Theme.CardPadding, Theme.CardPadding, FooterHeight);

    /// <summary>A card whose height follows its column: texts as tall as they wrap, rows of buttons.</summary>
    public static (T Panel, SceneObject Card) FitFrame<T>(string name)
        where T : BasePanel, new()
    {
        var (panel, card) = Frame<T>(name, 0);
        var column = card.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(Theme.CardPadding, Theme.CardPadding, Theme.CardPadding + Theme.Unit, Theme.CardPadding);
        column.spacing = 3 * Theme.Unit;
        column.childControlWidth = true;
        column.childControlHeight = true;
        card.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        return (panel, card);
    }

    /// <summary>A wrapping text in a fit card's column, shown as set by code.</summary>
    public static Text Message(SceneObject card, string name, float size = Theme.BodySize) =>
        UiKit.Value(card, name, "", size, Theme.Ink, TextAnchor.MiddleCenter, _ => { });

    /// <summary>A row of equal buttons across a fit card's column.</summary>
    public static List<Button> ButtonRow(SceneObject card, params (string Name, string Title, ButtonLook Look, Action OnClick)[] buttons)
    {
        var row = UiKit.Node("Buttons", card, _ => { });
        row.AddComponent<LayoutElement>().preferredHeight = Theme.ButtonHeight;
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = ButtonGap;
        layout.childControlHeight = true;
        var width = (CardWidth - (2 * Theme.CardPadding) - (ButtonGap * (buttons.Length - 1))) / buttons.Length;
        var made = new List<Button>();
        foreach (var (name, title, look, onClick) in buttons)
        {
            var button = UiKit.Button(row, name, title, look, rt => rt.sizeDelta = new Vector2(width, Theme.ButtonHeight));
            button.onClick.AddListener(onClick);
            made.Add(button);
        }
        return made;
    }

    /// <summary>
    /// A text that scrolls inside <paramref name="place"/>'s area by wheel, drag or the slim
    /// scrollbar at its right; the text grows downwards with its content.
    /// </summary>
    public static Text ScrollText(SceneObject card, string name, Action<RectTransform> place)
    {
        var view = UiKit.Node("Scroll", card, place);
        view.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var text = UiKit.Value(view, name, "", Theme.BodySize, Theme.Ink, TextAnchor.UpperLeft, rt =>
        {
            (rt.anchorMin, rt.anchorMax, rt.pivot) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
            (rt.sizeDelta, rt.anchoredPosition) = (new Vector2(-3 * Theme.Unit, 0), new Vector2(-1.5f * Theme.Unit, 0));
        });
        text.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = text.rectTransform;
        SlimScrollbar(view, scroll, focusable: true);
        return text;
    }

    /// <summary>
    /// Makes <paramref name="view"/> a clipped, vertically scrolling column of rows with the slim
    /// scrollbar (pointer only: the rows take the focus and the arrow keys). Returns the scroll rect,
    /// the content the rows go in (hanging from the view's top edge, growing downwards) and the bar.
    /// </summary>
    public static (ScrollRect Scroll, SceneObject Content, Scrollbar Bar) ScrollColumn(SceneObject view, RectOffset padding, float spacing)
    {
        view.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = UiKit.Node("Content", view, rt =>
        {
            (rt.anchorMin, rt.anchorMax, rt.pivot) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
            (rt.sizeDelta, rt.anchoredPosition) = (Vector2.Zero, Vector2.Zero);
        });
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.padding = padding;
        column.spacing = spacing;
        column.childControlWidth = true;
        content.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content.rectTransform;
        var bar = SlimScrollbar(view, scroll, focusable: false);
        return (scroll, content, bar);
    }

    /// <summary>
    /// The house's slim vertical scrollbar along the right edge of <paramref name="view"/>, driving
    /// <paramref name="scroll"/> and shown only while there is more than fits.
    /// </summary>
    public static Scrollbar SlimScrollbar(SceneObject view, ScrollRect scroll, bool focusable)
    {
        const float radius = Theme.ScrollbarWidth / 2;
        var track = UiKit.Box(view, "Scrollbar", Theme.CardLine, radius, rt =>
        {
            (rt.anchorMin, rt.anchorMax, rt.pivot) = (new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f));
            (rt.sizeDelta, rt.anchoredPosition) = (new Vector2(Theme.ScrollbarWidth, 0), Vector2.Zero);
        });
        var handle = UiKit.Box(track.gameObject, "Handle", Theme.InkMuted, radius);
        var bar = track.gameObject.AddComponent<Scrollbar>();
        (bar.direction, bar.handleRect, bar.targetGraphic) = (SliderDirection.BottomToTop, handle.rectTransform, handle);
        bar.focusable = focusable;
        scroll.verticalScrollbar = bar;
        var hide = track.gameObject.AddComponent<AutoHideScrollbar>();
        (hide.scrollbar, hide.track, hide.handle) = (bar, track, handle);
        return bar;
    }

    /// <summary>A button across the card's foot.</summary>
    public static Button FooterButton(SceneObject card, string name, string title, ButtonLook look, Action onClick)
    {
        var width = CardWidth - (2 * Theme.CardPadding);
        var button = UiKit.Button(card, name, title, look, rt => rt.Place(new Vector2(0.5f, 1f), new Vector2(0, -Theme.CardPadding), new Vector2(width, Theme.ButtonHeight)));
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The title text of a button made by <see cref="UiKit.Button"/>.</summary>
    public static Text Title(Button button) => button.gameObject.Find("Label")!.GetComponent<Text>()!;

    /// <summary>Enter presses <paramref name="button"/> while the panel is the newest focus scope.</summary>
    public static void DefaultButton(BasePanel panel, Button button) => panel.GetComponent<FocusScope>()!.defaultSelectable = button;
}
