using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>Shared pieces of the file browser's templates: list rows, their small buttons, the scrolling list and the name field.</summary>
public static class FileBrowserKit
{
    public const float RowHeight = 72;
    public const float RowGap = Theme.Unit;
    public const float SmallButtonWidth = 96;
    public const float SmallButtonHeight = 48;

    /// <summary>Room around the rows, so that their focus rings stay inside the list's clip.</summary>
    public const float ListPadding = Theme.Unit;

    public static readonly Color RowFill = new(0.96f, 0.95f, 0.98f, 1f);

    /// <summary>A pressable row carrying <typeparamref name="T"/>; the list's layout gives it its width.</summary>
    public static (T Item, SceneObject Row) Row<T>(string name)
        where T : PathListItem, new()
    {
        var root = new SceneObject(name);
        root.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(ShellKit.CardWidth - (2 * Theme.CardPadding) - (2 * ListPadding), RowHeight));
        var fill = root.AddComponent<Image>();
        fill.color = RowFill;
        fill.cornerRadius = Theme.ButtonRadius;
        var button = root.AddComponent<Button>();
        button.targetGraphic = fill;
        root.AddComponent<FocusRing>();
        var item = root.AddComponent<T>();
        item.ButtonItem = button;
        button.onClick.AddListener(item.OnButtonItem);
        return (item, root);
    }

    /// <summary>The area of a row left of its small button: a clipped column of the name and an optional second line.</summary>
    public static SceneObject Texts(SceneObject row, float left)
    {
        var texts = UiKit.Node("Texts", row, rt => UiKit.Inset(rt, left, 0, SmallButtonWidth + (3 * Theme.Unit), 0));
        texts.AddComponent<RectMask>();
        var column = texts.AddComponent<VerticalLayoutGroup>();
        column.childAlignment = TextAnchor.MiddleLeft;
        column.childControlWidth = true;
        column.childControlHeight = true;
        return texts;
    }

    /// <summary>A one-line text that shows a file name as it stands (no markup, no wrapping), shortened with "…" when too long.</summary>
    public static Text Name(SceneObject parent, string name, float size, Color color)
    {
        var text = UiKit.Value(parent, name, "", size, color, TextAnchor.MiddleLeft, _ => { });
        text.richText = false;
        text.wrap = false;
        text.gameObject.AddComponent<EllipsisText>();
        return text;
    }

    /// <summary>A small button at the row's right end.</summary>
    public static Button SmallButton(SceneObject row, string name, string title, Action onClick)
    {
        var button = UiKit.Button(row, name, title, ButtonLook.OnCardSecondary, rt => rt.Place(new Vector2(1f, 0.5f), new Vector2(-2 * Theme.Unit, 0), new Vector2(SmallButtonWidth, SmallButtonHeight)));
        var label = ShellKit.Title(button);
        label.fontSize = Theme.CaptionSize;
        button.GetComponent<Image>()!.color = Theme.Card;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A clipped, scrolling column of rows, <paramref name="height"/> high in its card's column,
    /// with a slim scrollbar shown while there is more than fits. Returns the scroll rect and its content.
    /// </summary>
    public static (ScrollRect Scroll, SceneObject Content) ScrollList(SceneObject card, float height)
    {
        var view = UiKit.Node("List", card, _ => { });
        view.AddComponent<LayoutElement>().preferredHeight = height;
        var (scroll, content, _) = ShellKit.ScrollColumn(view, new RectOffset(ListPadding, ListPadding, ListPadding, ListPadding), RowGap);
        return (scroll, content);
    }

    /// <summary>A one-line text field with a grey hint while it is empty.</summary>
    public static InputField Field(SceneObject parent, string name, string hint, Action<RectTransform> place)
    {
        var box = UiKit.Box(parent, name, RowFill, Theme.ButtonRadius, place);
        box.gameObject.AddComponent<FocusRing>();
        var inner = (Action<RectTransform>)(rt => UiKit.Inset(rt, 2 * Theme.Unit, 0, 2 * Theme.Unit, 0));
        var clip = UiKit.Node("Clip", box.gameObject, inner);
        clip.AddComponent<RectMask>();
        var placeholder = UiKit.Label(clip, "Placeholder", hint, Theme.BodySize, Theme.InkMuted, TextAnchor.MiddleLeft);
        var shown = UiKit.Value(clip, "Text", "", Theme.BodySize, Theme.Ink, TextAnchor.MiddleLeft);
        var field = box.gameObject.AddComponent<InputField>();
        field.targetGraphic = box;
        field.caretColor = Theme.Ink;
        field.textComponent = shown;
        field.placeholder = placeholder;
        return field;
    }
}
