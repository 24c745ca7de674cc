using System.Numerics;
using Tempivo.Platform;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>Shared pieces of the shell's panel templates: the card, its heading and its bottom buttons.</summary>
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

    /// <summary>A button at the card's foot: the whole width, or its left or right half.</summary>
    public static Button FooterButton(SceneObject card, string name, string title, ButtonLook look, FooterSlot slot, Action onClick)
    {
        var full = CardWidth - (2 * Theme.CardPadding);
        var half = (full - ButtonGap) / 2;
        var button = UiKit.Button(card, name, title, look, rt =>
        {
            switch (slot)
            {
                case FooterSlot.Left:
                    rt.Place(new Vector2(0f, 1f), new Vector2(Theme.CardPadding, -Theme.CardPadding), new Vector2(half, Theme.ButtonHeight));
                    break;
                case FooterSlot.Right:
                    rt.Place(new Vector2(1f, 1f), new Vector2(-Theme.CardPadding, -Theme.CardPadding), new Vector2(half, Theme.ButtonHeight));
                    break;
                default:
                    rt.Place(new Vector2(0.5f, 1f), new Vector2(0, -Theme.CardPadding), new Vector2(full, Theme.ButtonHeight));
                    break;
            }
        });
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The title text of a button made by <see cref="UiKit.Button"/>.</summary>
    public static Text Title(Button button) => button.gameObject.Find("Label")!.GetComponent<Text>()!;

    /// <summary>Enter presses <paramref name="button"/> while the panel is the newest focus scope.</summary>
    public static void DefaultButton(BasePanel panel, Button button) => panel.GetComponent<FocusScope>()!.defaultSelectable = button;
}
