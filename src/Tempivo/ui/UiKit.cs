using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Events;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;

namespace Tempivo.UI;

/// <summary>Small builders for templates: nodes, labels, buttons and panel frames in the house style.</summary>
public static class UiKit
{
    public static SceneObject Node(string name, SceneObject? parent, Action<RectTransform>? place = null)
    {
        var obj = new SceneObject(name, parent);
        if (place == null)
        {
            obj.rectTransform.FillParent();
        }
        else
        {
            place(obj.rectTransform);
        }
        return obj;
    }

    /// <summary>Stretches to the parent with margins (left, top, right, bottom).</summary>
    public static void Inset(RectTransform rt, float left, float top, float right, float bottom)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(-(left + right), -(top + bottom));
        rt.anchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
    }

    public static Image Box(SceneObject parent, string name, Color color, float radius, Action<RectTransform>? place = null)
    {
        var image = Node(name, parent, place).AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>A text shown through the language table (the Chinese text is its key).</summary>
    public static Text Label(SceneObject parent, string name, string text, float size, Color color, TextAnchor align, Action<RectTransform>? place = null)
    {
        var label = Node(name, parent, place).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = align;
        label.gameObject.AddComponent<LangText>();
        return label;
    }

    /// <summary>A text that is set by code, not translated.</summary>
    public static Text Value(SceneObject parent, string name, string text, float size, Color color, TextAnchor align, Action<RectTransform>? place = null)
    {
        var label = Node(name, parent, place).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = align;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string title, ButtonLook look, Action<RectTransform>? place = null)
    {
        var (fill, ink) = look switch
        {
            ButtonLook.Primary => (Theme.Card, Theme.Ink),
            ButtonLook.OnCardPrimary => (Core.Option.DefaultBGColor, Theme.OnTheme),
            ButtonLook.OnCardSecondary => (new Color(0.94f, 0.93f, 0.96f, 1f), Theme.Ink),
            _ => (Theme.GlassButton, Theme.OnTheme),
        };
        var image = Box(parent, name, fill, Theme.ButtonRadius, place);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var label = Label(image.gameObject, "Label", title, Theme.BodySize, ink, TextAnchor.MiddleCenter);
        label.bold = look is ButtonLook.Primary or ButtonLook.OnCardPrimary;
        if (look == ButtonLook.OnCardPrimary)
        {
            image.gameObject.AddComponent<ThemeUI>();
        }
        image.gameObject.AddComponent<FocusRing>();
        return button;
    }

    /// <summary>
    /// The frame of a modal panel: a dimmed backdrop over the whole window that takes the pointer, and a centred white
    /// card of the given size that keeps keyboard focus. Returns the card.
    /// </summary>
    public static SceneObject PanelFrame(SceneObject panel, Vector2 cardSize)
    {
        var dim = Box(panel, "Dim", Theme.Dim, 0);
        dim.gameObject.SetAsFirstSibling();
        dim.gameObject.AddComponent<FullWidth>();
        var card = Box(panel, "Card", Theme.Card, Theme.CardRadius, rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize));
        panel.AddComponent<FocusScope>();
        return card.gameObject;
    }
}
