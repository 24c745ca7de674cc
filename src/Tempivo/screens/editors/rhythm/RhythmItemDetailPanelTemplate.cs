/*
 * Builds the card on which RhythmItemDetailPanel edits one mark, and hands the panel the widgets
 * it reads: the sound chooser, the volume slider and the volume text. The chooser is left without
 * chips here, since the panel's SetMark creates them for the mark it is given. The slider counts
 * in tenths, which the panel multiplies by ten to get percent.
 */
using System.Numerics;
using Tempivo.Core;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>"Panels/RhythmItemDetailPanel": the thirteen sounds as chips, the volume slider in tenths with its value, and clear, cancel and apply.</summary>
public static class RhythmItemDetailPanelTemplate
{
    public const string Name = "Panels/RhythmItemDetailPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<RhythmItemDetailPanel>("RhythmItemDetailPanel");
        PlayerKit.Heading(card, "设置音色");
        PlayerKit.Section(card, "SoundCaption", "音色");
        panel.radioContainer = PlayerKit.Choices(card, "Sounds", RadioChipTemplate.Name, 3, PlayerKit.ChipHeight - 8, PlayerKit.ChipGap);
        panel.radioContainer.gameObject.AddComponent<SmallChipCaptions>();
        PlayerKit.Section(card, "VolumeCaption", "音量");
        var row = UiKit.Node("VolumeRow", card, _ => { });
        row.AddComponent<LayoutElement>().preferredHeight = 48;
        panel.sliderVolume = VolumeSlider(row);
        // The starting text matches the slider's starting value, 5 * 10 = 50. It is written out
        // because the panel listens to the slider only from its Start, after this value has been
        // set.
        panel.textVolume = UiKit.Value(row, "TextVolume", "50%", Theme.BodySize, Theme.Ink, TextAnchor.MiddleRight, rt => rt.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(96, 48), new Vector2(1, 0.5f)));
        var buttons = ShellKit.ButtonRow(
            card,
            ("ButtonClear", "清除", ButtonLook.OnCardSecondary, panel.OnButtonClear),
            ("ButtonCancel", "取消", ButtonLook.OnCardSecondary, panel.OnButtonClose),
            ("ButtonApply", "应用", ButtonLook.OnCardPrimary, panel.OnButtonApply));
        // Index 2 is ButtonApply, by its place in the row above; reordering the buttons would tie
        // Enter to another one.
        PlayerKit.EnterPresses(panel, buttons[2]);
        return panel.gameObject;
    }

    /// <summary>A slider of whole tenths 0..10: a light track, a theme-coloured fill and a round handle.</summary>
    private static Slider VolumeSlider(SceneObject row)
    {
        // The track ends at ContentWidth - 128 and the value text is 96 wide, so a row of
        // ContentWidth leaves 32 units between them.
        var track = UiKit.Box(row, "SliderVolume", PlayerKit.ChipFill, 8, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(PlayerKit.ContentWidth - 140, 16), new Vector2(0, 0.5f)));
        var fill = UiKit.Box(track.gameObject, "Fill", Option.DefaultBGColor, 8);
        fill.gameObject.AddComponent<ThemeUI>();
        // Leaves pointer hits to the track, the object that carries the Slider.
        fill.raycastTarget = false;
        var area = UiKit.Node("HandleArea", track.gameObject);
        var handle = UiKit.Box(area, "Handle", Theme.Card, 16, rt => rt.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(32, 32)));
        handle.outline = 2;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.targetGraphic = track;
        slider.minValue = 0;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        // Set after the limits, so that 5 already lies within 0 to 10 when it is assigned.
        slider.value = 5;
        track.gameObject.AddComponent<FocusRing>();
        return slider;
    }
}
