using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// The look of a radio row, shared by the radio items and the microphone list: a white card row
/// that tints as its selectable, a ring with a theme-coloured dot in it, and the caption.
/// </summary>
public static class RadioRow
{
    public const float Height = 64;

    /// <summary>The row, <paramref name="width"/> wide, with its selectable of type <typeparamref name="T"/> and a focus ring.</summary>
    public static (SceneObject Root, T Selectable, SceneObject Check, Text Caption) Build<T>(string name, float width)
        where T : Selectable, new()
    {
        var root = new SceneObject(name);
        root.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(width, Height));
        var hit = root.AddComponent<Image>();
        hit.color = Theme.Card;
        hit.cornerRadius = Theme.ButtonRadius;
        var selectable = root.AddComponent<T>();
        selectable.targetGraphic = hit;
        root.AddComponent<FocusRing>();

        var ring = Disc(root, "Ring", Theme.InkMuted, 36, rt => rt.Place(new Vector2(0f, 0.5f), new Vector2(Theme.Unit * 2, 0), new Vector2(36, 36), new Vector2(0f, 0.5f)));
        Disc(ring, "Hole", Theme.Card, 30);
        var check = Disc(ring, "Check", Core.Option.DefaultBGColor, 18);
        check.AddComponent<ThemeUI>();
        var caption = UiKit.Value(root, "Caption", "", Theme.BodySize, Theme.Ink, TextAnchor.MiddleLeft, rt => UiKit.Inset(rt, 72, 0, Theme.Unit * 2, 0));
        return (root, selectable, check, caption);
    }

    private static SceneObject Disc(SceneObject parent, string name, Color color, float size, Action<RectTransform>? place = null)
    {
        var disc = UiKit.Box(parent, name, color, 0, place ?? (rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size))));
        disc.shape = ImageShape.Ellipse;
        return disc.gameObject;
    }
}
