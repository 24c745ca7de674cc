using System.Numerics;
using Tempivo.Platform;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>"Widgets/MicListItem": a row with a ring, a theme-coloured dot while chosen, and the device name.</summary>
public static class MicListItemTemplate
{
    public const string Name = "Widgets/MicListItem";

    public const float Height = 64;

    public static SceneObject Build()
    {
        var root = new SceneObject("MicListItem");
        root.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(PlayerKit.ContentWidth, Height));
        var hit = root.AddComponent<Image>();
        hit.color = Theme.Card;
        hit.cornerRadius = Theme.ButtonRadius;
        var toggle = root.AddComponent<Toggle>();
        toggle.targetGraphic = hit;
        root.AddComponent<FocusRing>();
        var item = root.AddComponent<MicListItem>();
        item.toggle = toggle;

        var ring = Disc(root, "Ring", Theme.InkMuted, 36, rt => rt.Place(new Vector2(0f, 0.5f), new Vector2(Theme.Unit * 2, 0), new Vector2(36, 36), new Vector2(0f, 0.5f)));
        Disc(ring, "Hole", Theme.Card, 30);
        var dot = Disc(ring, "Check", Core.Option.DefaultBGColor, 18);
        dot.AddComponent<ThemeUI>();
        toggle.graphic = dot.GetComponent<Image>();
        item.textCaption = UiKit.Value(root, "Caption", "", Theme.BodySize, Theme.Ink, TextAnchor.MiddleLeft, rt => UiKit.Inset(rt, 72, 0, Theme.Unit * 2, 0));
        return root;
    }

    private static SceneObject Disc(SceneObject parent, string name, Color color, float size, Action<RectTransform>? place = null)
    {
        var disc = UiKit.Box(parent, name, color, 0, place ?? (rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size))));
        disc.shape = ImageShape.Ellipse;
        return disc.gameObject;
    }
}
