/*
 * Builds the small widgets the feedback templates share and measures wrapped text. Field, Check
 * and SmallButton each create an outer object that the caller positions through the place
 * callback, lay out any inner parts relative to it, and return the component on it for the caller
 * to limit, read or listen to. TextHeight and Plain both treat text as literal, so a height is
 * measured without markup just as the text is shown.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>Pieces of the feedback templates: text fields, a switch, small buttons, text heights.</summary>
public static class FeedbackKit
{
    public static readonly Color FieldFill = new(0.96f, 0.95f, 0.98f, 1f);
    public static readonly Color RowFill = new(0.97f, 0.96f, 0.99f, 1f);
    public static readonly Color AnswerInk = new(0.33f, 0.18f, 0.45f, 1f);

    public const float SmallButtonHeight = 52;

    /// <summary>A text field with a grey hint while empty; several lines wrap when <paramref name="multiLine"/>.</summary>
    public static InputField Field(SceneObject parent, string name, string hint, bool multiLine, Action<RectTransform> place)
    {
        var box = UiKit.Box(parent, name, FieldFill, Theme.ButtonRadius, place);
        box.gameObject.AddComponent<FocusRing>();
        // Several lines start at the top and need a unit of space above and below; a single line
        // is centred vertically and takes the full height.
        var inner = (Action<RectTransform>)(rt => UiKit.Inset(rt, 2 * Theme.Unit, multiLine ? Theme.Unit : 0, 2 * Theme.Unit, multiLine ? Theme.Unit : 0));
        var clip = UiKit.Node("Clip", box.gameObject, inner);
        // The mask sits on this inner node, so long text is cut at the padding while the box and
        // its focus ring stay outside the clipping.
        clip.AddComponent<RectMask>();
        var align = multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft;
        var placeholder = UiKit.Label(clip, "Placeholder", hint, Theme.CaptionSize, Theme.InkMuted, align);
        // A single line is typed in the body size though its hint has the caption size; with
        // several lines both use the caption size.
        var shown = UiKit.Value(clip, "Text", "", multiLine ? Theme.CaptionSize : Theme.BodySize, Theme.Ink, align);
        var field = box.gameObject.AddComponent<InputField>();
        field.targetGraphic = box;
        field.caretColor = Theme.Ink;
        field.textComponent = shown;
        field.placeholder = placeholder;
        field.multiLine = multiLine;
        return field;
    }

    /// <summary>A labelled check box whose mark shows when on.</summary>
    public static Toggle Check(SceneObject parent, string name, string title, Action<RectTransform> place)
    {
        var box = UiKit.Box(parent, name, FieldFill, Theme.ButtonRadius, place);
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        // Socket and mark share a centre at x = 28 (14 + 28 / 2 and 19 + 18 / 2), which leaves a 5
        // unit rim around the mark. The label starts at 56, 14 units past the socket's right edge.
        // Moving or resizing one part means recalculating the others.
        UiKit.Box(box.gameObject, "Socket", Theme.CardLine, 6, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(28, 28), new Vector2(0, 0.5f)));
        var mark = UiKit.Box(box.gameObject, "Mark", Core.Option.DefaultBGColor, 4, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(19, 0), new Vector2(18, 18), new Vector2(0, 0.5f)));
        mark.gameObject.AddComponent<ThemeUI>();
        toggle.graphic = mark;
        UiKit.Label(box.gameObject, "Label", title, Theme.CaptionSize, Theme.Ink, TextAnchor.MiddleLeft, rt => UiKit.Inset(rt, 56, 0, 8, 0));
        box.gameObject.AddComponent<FocusRing>();
        return toggle;
    }

    /// <summary>A button sized by its place, its title in the caption size.</summary>
    public static Button SmallButton(SceneObject parent, string name, string title, ButtonLook look, Action onClick, Action<RectTransform> place)
    {
        var button = UiKit.Button(parent, name, title, look, place);
        // Relies on UiKit.Button making a child named "Label" that holds a Text; without it this
        // line throws a NullReferenceException.
        button.gameObject.Find("Label")!.GetComponent<Text>()!.fontSize = Theme.CaptionSize;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The height <paramref name="text"/> takes wrapped at <paramref name="width"/> (plain text, no markup).</summary>
    public static float TextHeight(string text, float size, float width, ITextMeasurer measurer)
    {
        // An empty text returns 0 before any layout, so a row reserves no blank line for it.
        if (text.Length == 0)
        {
            return 0;
        }
        // Size and width must be those of the Text that shows the string, or the lines wrap
        // differently and the reserved height no longer fits.
        return TextLayout.Height(TextLayout.Lay(RichText.Parse(text, size, false, false), width, measurer));
    }

    /// <summary>A plain text (user text is never read as markup).</summary>
    public static Text Plain(SceneObject parent, string name, float size, Color color, TextAnchor align, Action<RectTransform> place)
    {
        var text = UiKit.Value(parent, name, "", size, color, align, place);
        // With markup off, a report containing "<b>" shows those characters as typed instead of
        // turning bold.
        text.richText = false;
        return text;
    }
}
