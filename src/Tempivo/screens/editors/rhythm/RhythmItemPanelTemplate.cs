/*
 * Builds the section editor's card and connects three parts: the RhythmItemPanel that takes the
 * button presses, the RhythmSlider that manages the marks, and the RhythmMarkListView that lists
 * them from that slider. Build creates the slider first, because StyleChooser and Strip supply the
 * widgets it works with and the mark list needs a reference to it. The panel receives the same
 * slider at the end. Coordinates are relative to the card and grow downwards.
 */
using System.Numerics;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>
/// "Panels/RhythmItemPanel": a wide card with the style chooser, the scrolling strip of marks
/// with its cursor and scroll bar, the subdivision count, the list of sounding marks, and back,
/// apply and preview (above the mask) at its foot.
/// </summary>
public static class RhythmItemPanelTemplate
{
    public const string Name = "Panels/RhythmItemPanel";
    /// <summary>
    /// The card is sized from the strip, with 16 units of padding on each side, so a change to
    /// RhythmSlider.StripWidth widens the card and everything measured by Inner.
    /// </summary>
    public const float CardWidth = RhythmSlider.StripWidth + (2 * Pad);
    public const float CardHeight = 800;
    public const float StripHeight = 120;

    private const float Pad = 16;
    private const float Inner = RhythmSlider.StripWidth;

    public static SceneObject Build()
    {
        var root = new SceneObject("RhythmItemPanel");
        root.rectTransform.FillParent();
        var panel = root.AddComponent<RhythmItemPanel>();
        var card = UiKit.PanelFrame(root, new Vector2(CardWidth, CardHeight));

        var heading = UiKit.Label(card, "Title", "编辑分段", Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter, RhythmKit.TopLeft(Pad, 20, Inner, 48));
        heading.bold = true;

        // The node has no height because it shows nothing itself; the style chips and the strip it
        // controls are placed separately on the card.
        var slider = UiKit.Node("RhythmSlider", card, RhythmKit.TopLeft(Pad, 84, Inner, 0)).AddComponent<RhythmSlider>();
        slider.itemTemplate = RhythmMarkTemplate.Name;
        slider.styleContainer = StyleChooser(card);
        Strip(card, slider);

        var count = UiKit.Button(card, "Count", "", ButtonLook.OnCardSecondary, RhythmKit.TopLeft(Pad, 312, 260, 60));
        count.onClick.AddListener(panel.OnButtonOption);
        panel.textCount = ShellKit.Title(count);
        UiKit.Label(card, "MarksCaption", "音色", Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleLeft, RhythmKit.TopLeft(Pad + 8, 382, Inner, 32));

        // The height is what remains between y 416 and a gap of 12 above the foot buttons: 800 -
        // 16 - 12 - 416 = 356, less the button height. Moving the list's top means changing both
        // 416s.
        var (_, content) = RhythmKit.ScrollColumn(card, "Marks", RhythmKit.TopLeft(Pad - 8, 416, Inner + 16, CardHeight - Pad - Theme.ButtonHeight - 12 - 416), Theme.CardLine);
        var marks = card.AddComponent<RhythmMarkListView>();
        marks.itemTemplate = RhythmMarkListItemTemplate.Name;
        marks.tranformListItemParent = content;
        marks.sliderView = slider;
        UiKit.Label(card, "MarksEmpty", "点击上方的标记添加音色", Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleCenter, RhythmKit.TopLeft(Pad, 530, Inner, 40))
            .gameObject.AddComponent<RhythmMarksHint>().list = marks;

        const float footY = CardHeight - Pad - Theme.ButtonHeight;
        // Three equal buttons share the width with two gaps between them, so the third one ends
        // exactly at the right padding.
        var third = (Inner - (2 * ShellKit.ButtonGap)) / 3;
        var back = UiKit.Button(card, "ButtonBack", "返回", ButtonLook.OnCardSecondary, RhythmKit.TopLeft(Pad, footY, third, Theme.ButtonHeight));
        back.onClick.AddListener(panel.OnButtonBack);
        var apply = UiKit.Button(card, "ButtonApply", "应用", ButtonLook.OnCardSecondary, RhythmKit.TopLeft(Pad + third + ShellKit.ButtonGap, footY, third, Theme.ButtonHeight));
        apply.onClick.AddListener(panel.Apply);

        // Added before the preview button, which must stay above the mask so that it can be
        // pressed to stop the preview.
        panel.maskPlaying = MaskPlayingTemplate.Build(card, null);
        var preview = UiKit.Button(card, "ButtonPreview", "预览", ButtonLook.OnCardPrimary, RhythmKit.TopLeft(Pad + (2 * (third + ShellKit.ButtonGap)), footY, third, Theme.ButtonHeight));
        preview.onClick.AddListener(panel.OnButtonPreview);
        panel.maskPlaying.buttonPreview = preview;
        panel.textPreview = ShellKit.Title(preview);
        // The panel's handlers tolerate a missing slider: preview would do nothing and back would
        // only close, so forgetting this line raises no error.
        panel.sliderView = slider;
        return root;
    }

    /// <summary>The five styles in a row of chips.</summary>
    private static RadioItemContainer StyleChooser(SceneObject card)
    {
        // The chips are created later by the container from its buttonTemplate, as children laid
        // out by this grid. The column count appears in the cell width, the grid's constraint and
        // the arrow keys' columns; these must agree, or the keys would move differently from what
        // is shown.
        var obj = UiKit.Node("Styles", card, RhythmKit.TopLeft(Pad, 84, Inner, PlayerKit.ChipHeight));
        var grid = obj.AddComponent<GridLayoutGroup>();
        const float gap = 8;
        (grid.cellSize, grid.spacing) = (new Vector2((Inner - (4 * gap)) / 5, PlayerKit.ChipHeight), new Vector2(gap, gap));
        (grid.constraint, grid.constraintCount) = (GridConstraint.FixedColumnCount, 5);
        obj.AddComponent<SmallChipCaptions>();
        var container = obj.AddComponent<RadioItemContainer>();
        container.buttonTemplate = RadioChipTemplate.Name;
        var keys = obj.AddComponent<ChoiceKeys>();
        (keys.items, keys.columns) = (obj, 5);
        return container;
    }

    /// <summary>The strip: a themed band that scrolls sideways, the marks and the cursor on it, a scroll bar under it.</summary>
    private static void Strip(SceneObject card, RhythmSlider slider)
    {
        var band = UiKit.Box(card, "Strip", Option.DefaultBGColor, 12, RhythmKit.TopLeft(Pad, 156, Inner, StripHeight));
        band.gameObject.AddComponent<ThemeUI>();
        // Clips the content to the band, since marks scrolled sideways would otherwise be drawn
        // over the card.
        band.gameObject.AddComponent<RectMask>();
        var scroll = band.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        var content = UiKit.Node("Content", band.gameObject, RhythmKit.TopLeft(0, 0, Inner, StripHeight));
        scroll.content = content.rectTransform;
        // Both rows are anchored to the content's left and right edges with no extra width, so
        // they stay as wide as the content and scroll with it. The marks hang 10 units below its
        // top.
        var markRow = UiKit.Node("MarkRow", content, rt =>
        {
            (rt.anchorMin, rt.anchorMax, rt.pivot) = (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
            (rt.sizeDelta, rt.anchoredPosition) = (new Vector2(0, RhythmMarkTemplate.Height), new Vector2(0, 10));
        });
        slider.tranformListItemParent = markRow;
        // Anchored to the bottom edge: 24 high and 6 above it, so in a strip of 120 it covers y 90
        // to 114.
        var cursorRow = UiKit.Node("Cursor", content, rt =>
        {
            (rt.anchorMin, rt.anchorMax, rt.pivot) = (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
            (rt.sizeDelta, rt.anchoredPosition) = (new Vector2(0, 24), new Vector2(0, -6));
        });
        var progress = Templates.Instantiate(ProgressRhythmUITemplate.Name);
        progress.SetParent(cursorRow);
        progress.rectTransform.FillParent();
        slider.progressUI = progress.GetComponent<ProgressRhythmUI>();
        slider.rtPreviews = [content.rectTransform];
        slider.scroll = scroll;

        // The bar belongs to the card and not to the band, whose mask would clip it: it starts 12
        // units below the strip, at y 288, and ends at 298, above the count button at 312.
        var track = UiKit.Box(card, "ScrollBar", Theme.CardLine, 5, RhythmKit.TopLeft(Pad, 156 + StripHeight + 12, Inner, 10));
        var handle = UiKit.Box(track.gameObject, "Handle", Theme.InkMuted, 5);
        var bar = track.gameObject.AddComponent<Scrollbar>();
        (bar.handleRect, bar.targetGraphic) = (handle.rectTransform, handle);
        // Keeps keyboard focus off the bar. RhythmItemPanel leaves Left and Right alone while a
        // control other than a mark has the focus, so a focused bar would keep them from the
        // marks.
        bar.focusable = false;
        scroll.horizontalScrollbar = bar;
        var hide = track.gameObject.AddComponent<AutoHideScrollbar>();
        (hide.scrollbar, hide.track, hide.handle) = (bar, track, handle);
        // The slider gets the same bar that the scroll rect uses, so both act on one scroll
        // position.
        slider.scrollBar = bar;
    }
}
