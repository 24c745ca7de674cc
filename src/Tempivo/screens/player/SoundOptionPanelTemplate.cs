/*
 * Lays out the two engine choices and the done button, and wires them to SoundOptionPanel.
 * Pressing an option stores the engine through the panel, whose binding on that setting then
 * rewrites both notes. The notes start empty and are handed over in textInfos, so the panel can
 * also show preload progress in the native one.
 */
using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// "Panels/SoundOptionPanel": one tall button per engine, its name and what it means for the
/// clicks, and the note (in use, default, preload progress) at its right; done closes.
/// </summary>
public static class SoundOptionPanelTemplate
{
    public const string Name = "Panels/SoundOptionPanel";

    /// <summary>
    /// Holds both text lines: the description starts at pad + 44 and is 36 tall, so it ends at pad
    /// + 80 and leaves 24 − pad below it.
    /// </summary>
    private const float OptionHeight = 104;

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<SoundOptionPanel>("SoundOptionPanel");
        PlayerKit.Heading(card, "音效引擎");
        var engines = UiKit.Node("Engines", card, _ => { });
        var column = engines.AddComponent<VerticalLayoutGroup>();
        (column.spacing, column.childControlWidth, column.childControlHeight) = (2 * Theme.Unit, true, true);
        // With pressOnMove off, moving between the options does not press them; a press stores the
        // engine at once and, for the native one, starts the preload.
        var keys = engines.AddComponent<ChoiceKeys>();
        (keys.items, keys.pressOnMove) = (engines, false);
        // The slots are fixed: SoundOptionPanel writes the native engine's note, progress
        // included, to 0 and the app audio's note to 1.
        panel.textInfos[0] = Option(engines, "ButtonNative", "原生音效引擎", "低延迟，每一拍精确到采样", panel.OnButtonAndroidNative);
        panel.textInfos[1] = Option(engines, "ButtonEngineAudio", "引擎音频播放", "随画面帧播放，节拍可能略有抖动", panel.OnButtonEngineAudio);
        var done = ShellKit.ButtonRow(card, ("ButtonDone", "完成", ButtonLook.OnCardPrimary, panel.OnButtonClose))[0];
        ShellKit.DefaultButton(panel, done);
        return panel.gameObject;
    }

    /// <summary>An engine's button; returns its note.</summary>
    private static Text Option(SceneObject parent, string name, string title, string desc, Action onClick)
    {
        var image = UiKit.Box(parent, name, PlayerKit.ChipFill, Theme.ButtonRadius, _ => { });
        image.gameObject.AddComponent<LayoutElement>().preferredHeight = OptionHeight;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        image.gameObject.AddComponent<FocusRing>();
        const float pad = 2 * Theme.Unit;
        // The title's box spans the full content width less the padding, so it shares its row with
        // the note; only their opposite alignment keeps the texts apart, and a long title would
        // run into the note.
        var label = UiKit.Label(image.gameObject, "Label", title, Theme.BodySize, Theme.Ink, TextAnchor.MiddleLeft, rt => rt.Place(Vector2.Zero, new Vector2(pad, pad), new Vector2(PlayerKit.ContentWidth - (2 * pad), 40)));
        label.bold = true;
        UiKit.Label(image.gameObject, "Desc", desc, Theme.CaptionSize, Theme.InkMuted, TextAnchor.UpperLeft, rt => rt.Place(Vector2.Zero, new Vector2(pad, pad + 44), new Vector2(PlayerKit.ContentWidth - (2 * pad), 36)));
        // Anchored to the right edge, hence the negative x that insets it by the padding.
        var note = UiKit.Value(image.gameObject, "Info", "", Theme.CaptionSize, Core.Option.DefaultBGColor, TextAnchor.MiddleRight, rt => rt.Place(new Vector2(1f, 0f), new Vector2(-pad, pad), new Vector2(200, 40)));
        note.bold = true;
        note.gameObject.AddComponent<ThemeUI>();
        return note;
    }
}
