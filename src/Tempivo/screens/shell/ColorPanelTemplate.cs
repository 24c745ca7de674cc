/*
 * Builds the colour picker's objects and hands ColorPanel the references it works through: the
 * preview image, the hex field with its text, and the slider array. Build assembles the card from
 * top to bottom, with HexField and ChannelRow making the composite rows. The two buttons get their
 * handlers here, but the sliders and the hex field are connected later, when ColorPanel.Start adds
 * its listeners.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Panels/ColorPanel": a heading, the preview, the hex field, a slider each for red, green and blue, and cancel and confirm.</summary>
public static class ColorPanelTemplate
{
    public const string Name = "Panels/" + nameof(ColorPanel);

    public const string Heading = "自定义颜色";
    /// <summary>
    /// The position is the channel index: ColorPanel reads slider 0 as red, 1 as green and 2 as
    /// blue, so reordering the captions alone would mislabel the sliders.
    /// </summary>
    public static readonly string[] Channels = ["红", "绿", "蓝"];

    private const float Inner = ShellKit.CardWidth - (2 * Theme.CardPadding);
    private const float CaptionWidth = 72;
    private static readonly Color _trackFill = new(0.94f, 0.93f, 0.96f, 1f);

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<ColorPanel>(nameof(ColorPanel));
        var heading = ShellKit.Message(card, "Title", Theme.HeadingSize);
        heading.text = Heading;
        heading.bold = true;
        heading.gameObject.AddComponent<LangText>();

        var preview = UiKit.Box(card, "Preview", Core.Option.DefaultBGColor, Theme.ButtonRadius);
        preview.gameObject.AddComponent<LayoutElement>().preferredHeight = 96;
        preview.raycastTarget = false;
        panel.image = preview;

        (panel.inputHex, panel.textVars) = HexField(card);
        panel.mSliders = [.. Channels.Select((caption, i) => ChannelRow(card, "Slider" + i, caption))];

        var buttons = ShellKit.ButtonRow(
            card,
            ("ButtonCancel", "取消", ButtonLook.OnCardSecondary, panel.OnButtonClose),
            ("ButtonConfirm", "确定", ButtonLook.OnCardPrimary, panel.OnButtonConfirm));
        ShellKit.DefaultButton(panel, buttons[1]);
        return panel.gameObject;
    }

    /// <summary>The "#RRGGBB" text, typed in a one-line field.</summary>
    private static (InputField Field, Text Text) HexField(SceneObject card)
    {
        var box = UiKit.Box(card, "InputHex", _trackFill, Theme.ButtonRadius);
        box.gameObject.AddComponent<LayoutElement>().preferredHeight = 56;
        box.gameObject.AddComponent<FocusRing>();
        // The text sits in a masked node inset from the box's sides, so a long entry is cut at the
        // padding instead of running over the box's edge.
        var clip = UiKit.Node("Clip", box.gameObject, rt => UiKit.Inset(rt, 2 * Theme.Unit, 0, 2 * Theme.Unit, 0));
        clip.AddComponent<RectMask>();
        var shown = UiKit.Value(clip, "TextVars", "#000000", Theme.BodySize, Theme.Ink, TextAnchor.MiddleCenter);
        var field = box.gameObject.AddComponent<InputField>();
        field.targetGraphic = box;
        field.caretColor = Theme.Ink;
        // This same Text is also returned as ColorPanel.textVars, so SetSelColor writes the hex to
        // it directly as well as through the field.
        field.textComponent = shown;
        // "#RRGGBB" takes seven characters; the two spare ones leave room for stray spaces, which
        // OnHexEdited trims before it requires exactly six digits.
        field.characterLimit = 9;
        return (field, shown);
    }

    /// <summary>A caption and a 0..255 slider of whole numbers with a theme-free track and a round handle.</summary>
    private static Slider ChannelRow(SceneObject card, string name, string caption)
    {
        var row = UiKit.Node(name + "Row", card, _ => { });
        row.AddComponent<LayoutElement>().preferredHeight = 48;
        UiKit.Label(row, "Caption", caption, Theme.BodySize, Theme.Ink, TextAnchor.MiddleLeft, rt => rt.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(CaptionWidth, 48), new Vector2(0, 0.5f)));
        // The track starts 16 past the caption, at 88, and is Inner - 104 wide, so it ends 16
        // short of Inner.
        var track = UiKit.Box(row, name, _trackFill, 8, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(CaptionWidth + 16, 0), new Vector2(Inner - CaptionWidth - 32, 16), new Vector2(0, 0.5f)));
        var fill = UiKit.Box(track.gameObject, "Fill", Theme.InkMuted, 8);
        fill.raycastTarget = false;
        var area = UiKit.Node("HandleArea", track.gameObject);
        var handle = UiKit.Box(area, "Handle", Theme.Ink, 16, rt => rt.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(32, 32)));
        handle.outline = 2;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.targetGraphic = track;
        slider.minValue = 0;
        // The range must match ColorPanel, which divides by 255 to read a channel and multiplies
        // by 255 to set it: a slider at 51 gives 0.2.
        slider.maxValue = 255;
        slider.wholeNumbers = true;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        track.gameObject.AddComponent<FocusRing>();
        return slider;
    }
}
