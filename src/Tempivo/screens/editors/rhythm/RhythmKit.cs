using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>Shared pieces of the rhythm editor's templates: placed rows, small buttons and scrolling columns.</summary>
public static class RhythmKit
{
    public const float SmallWidth = 84;
    public const float SmallHeight = 48;
    public const float SmallGap = Theme.Unit;

    /// <summary>Places a rectangle by its top-left corner inside its parent's top-left corner.</summary>
    public static Action<RectTransform> TopLeft(float x, float y, float width, float height) =>
        rt => rt.Place(new Vector2(0, 0), new Vector2(x, y), new Vector2(width, height), new Vector2(0, 0));

    /// <summary>A pressable row of a list, <paramref name="fill"/> coloured; its width comes from the list's layout.</summary>
    public static (T Item, Button Row) Row<T>(string name, float height, Color fill)
        where T : BaseUI, new()
    {
        var root = new SceneObject(name);
        root.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(560, height));
        var image = root.AddComponent<Image>();
        image.color = fill;
        image.cornerRadius = Theme.ButtonRadius;
        var button = root.AddComponent<Button>();
        button.targetGraphic = image;
        root.AddComponent<FocusRing>();
        root.AddComponent<LayoutElement>().preferredHeight = height;
        return (root.AddComponent<T>(), button);
    }

    /// <summary>A small button at a row's right end, <paramref name="slot"/> places from the right (0: last).</summary>
    public static Button SmallButton(SceneObject row, string name, string title, int slot, ButtonLook look, Action onClick)
    {
        var x = -(2 * Theme.Unit) - (slot * (SmallWidth + SmallGap));
        var button = UiKit.Button(row, name, title, look, rt => rt.Place(new Vector2(1f, 0.5f), new Vector2(x, 0), new Vector2(SmallWidth, SmallHeight), new Vector2(1f, 0.5f)));
        ShellKit.Title(button).fontSize = Theme.CaptionSize;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A one-line caption from the row's left edge to its buttons.</summary>
    public static Text Caption(SceneObject row, float right, Color color)
    {
        var clip = UiKit.Node("Texts", row, rt => UiKit.Inset(rt, 2 * Theme.Unit, 0, right, 0));
        clip.AddComponent<RectMask>();
        var text = UiKit.Value(clip, "TextCaption", "", Theme.BodySize, color, TextAnchor.MiddleLeft);
        text.wrap = false;
        return text;
    }

    /// <summary>
    /// A clipped vertical column of rows that scrolls by wheel, drag and a slim scrollbar, and
    /// gives the arrow keys to its rows. Returns the scroll rect and the content the rows go in.
    /// </summary>
    public static (ScrollRect Scroll, SceneObject Content) ScrollColumn(SceneObject parent, string name, Action<RectTransform> place, Color scrollbarTrack)
    {
        var view = UiKit.Node(name, parent, place);
        var (scroll, content, bar) = ShellKit.ScrollColumn(view, new RectOffset(Theme.Unit, 2 * Theme.Unit, Theme.Unit, Theme.Unit), Theme.Unit);
        bar.GetComponent<Image>()!.color = scrollbarTrack;
        var keys = view.AddComponent<ListKeyNavigator>();
        keys.scroll = scroll;
        return (scroll, content);
    }
}
