using System.Numerics;
using Tempivo.Core;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player.Practice;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// The player screen's layout: caption and counter at the top, the visualisation in the middle,
/// the pre-count, signature and speed tiles under it, the fading transport overlay, and the
/// bottom bar with recording and the style and sound choices.
/// </summary>
public static class PlayerScreenTemplate
{
    public const string Name = "Screens/PlayerScreen";

    private const float TileWidth = 184;
    private const float TileHeight = 112;

    public static SceneObject Build()
    {
        var root = new SceneObject("PlayerScreen");
        root.rectTransform.FillParent();
        var screen = root.AddComponent<PlayerScreen>();
        var background = UiKit.Box(root, "Background", Option.DefaultBGColor, 0);
        background.gameObject.AddComponent<ThemeUI>();

        var back = UiKit.Button(root, "Back", "返回", ButtonLook.Glass, rt => rt.Place(new Vector2(0, 0), new Vector2(24, 24), new Vector2(120, 60), new Vector2(0, 0)));
        back.onClick.AddListener(screen.OnKeyBack);
        screen.textCaption = UiKit.Value(root, "Caption", "-", Theme.HeadingSize, Theme.OnTheme, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(560, 48), new Vector2(0.5f, 0)));
        screen.textCaption.bold = true;
        screen.textCount = UiKit.Value(root, "Count", "", Theme.CaptionSize, Theme.OnThemeMuted, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(0, 146), new Vector2(560, 32), new Vector2(0.5f, 0)));

        var graphs = UiKit.Node("Graphs", root, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(0, 188), new Vector2(520, 400), new Vector2(0.5f, 0)));
        screen.listGraphs = [.. GraphTemplates.BuildAll(graphs)];

        var tiles = UiKit.Node("Tiles", root, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(0, 604), new Vector2((3 * TileWidth) + 32, TileHeight), new Vector2(0.5f, 0)));
        screen.textPre = Tile(tiles, "Pre", "预备", 0, screen.OnButtonBeat);
        screen.textBeat = Tile(tiles, "Beat", "拍子", 1, screen.OnButtonBeat);
        screen.textSpeed = Tile(tiles, "Speed", "速度", 2, screen.OnButtonSpeed);
        PracticeTemplate.Attach(root, screen);

        screen.playerControl = Transport(root, screen);
        screen.objectBottom = BottomBar(root, screen, out screen.toggleRecord);
        root.AddComponent<PlayerKeys>().screen = screen;
        return root;
    }

    /// <summary>A tappable tile: a small label over a large value; returns the value text.</summary>
    private static Text Tile(SceneObject parent, string name, string label, int index, Action onClick)
    {
        var tile = UiKit.Button(parent, name, "", ButtonLook.Glass, rt => rt.Place(new Vector2(0, 0), new Vector2(index * (TileWidth + 16), 0), new Vector2(TileWidth, TileHeight), new Vector2(0, 0)));
        tile.onClick.AddListener(onClick);
        tile.gameObject.Find("Label")!.SetActive(false);
        UiKit.Label(tile.gameObject, "Name", label, Theme.CaptionSize, Theme.OnThemeMuted, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(TileWidth, 28), new Vector2(0.5f, 0)));
        var value = UiKit.Value(tile.gameObject, "Value", "-", 40, Theme.OnTheme, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(TileWidth, 56), new Vector2(0.5f, 0)));
        value.bold = true;
        return value;
    }

    /// <summary>The overlay: open, play and stop while stopped; pause and stop while playing.</summary>
    private static PlayerControl Transport(SceneObject root, PlayerScreen screen)
    {
        var overlay = UiKit.Node("PlayerControl", root, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(560, 96), new Vector2(0.5f, 1)));
        overlay.AddComponent<CanvasGroup>();
        var control = overlay.AddComponent<PlayerControl>();
        control.panelStopping = UiKit.Node("Stopping", overlay);
        Row(control.panelStopping, ("Open", "打开文件", ButtonLook.Glass, screen.OnButtonOpen), ("Play", "播放", ButtonLook.Primary, screen.OnButtonPlay), ("Stop", "停止", ButtonLook.Glass, screen.OnButtonStop));
        control.panelPlaying = UiKit.Node("Playing", overlay);
        Row(control.panelPlaying, ("Pause", "暂停", ButtonLook.Primary, screen.OnButtonPause), ("Stop", "停止", ButtonLook.Glass, screen.OnButtonStop));
        root.AddComponent<PanGesture>().onPan = control.PanGestureExecuted;
        return control;
    }

    private static void Row(SceneObject panel, params (string Name, string Title, ButtonLook Look, Action OnClick)[] buttons)
    {
        const float gap = 16;
        var width = (560 - ((buttons.Length - 1) * gap)) / buttons.Length;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, title, look, onClick) = buttons[i];
            var button = UiKit.Button(panel, name, title, look, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(i * (width + gap), 0), new Vector2(width, 88), new Vector2(0, 0.5f)));
            button.onClick.AddListener(onClick);
        }
    }

    /// <summary>Recording (switch, play, stop, save, microphone) and the style and sound choices.</summary>
    private static SceneObject BottomBar(SceneObject root, PlayerScreen screen, out Toggle toggle)
    {
        var bar = UiKit.Node("Bottom", root, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(608, 84), new Vector2(0.5f, 1)));
        toggle = RecordSwitch(bar);
        (string Name, string Title, Action? OnClick, string? Panel)[] items =
        [
            ("RecPlay", "试听", screen.OnButtonRecPlay, null),
            ("RecStop", "停止", screen.OnButtonRecStop, null),
            ("RecSave", "保存", screen.OnButtonRecSave, null),
            ("RecMic", "麦克风", screen.OnButtonRecMic, null),
            ("Style", "样式", null, nameof(PlayerOptionPanel)),
            ("Sound", "声音", null, nameof(SoundOptionPanel)),
            ("Practice", "练习", null, nameof(PracticePanel)),
        ];
        const float x0 = 108;
        const float width = 64;
        const float gap = 8;
        for (var i = 0; i < items.Length; i++)
        {
            var (name, title, onClick, panel) = items[i];
            var button = UiKit.Button(bar, name, title, ButtonLook.Glass, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(x0 + (i * (width + gap)), 0), new Vector2(width, 72), new Vector2(0, 0.5f)));
            ShellKit.Title(button).fontSize = Theme.CaptionSize;
            if (onClick != null)
            {
                button.onClick.AddListener(onClick);
            }
            if (panel != null)
            {
                var popup = button.gameObject.AddComponent<PopupButton>();
                popup.style = PopupButton.Style.Panel;
                popup.uiParam = panel;
            }
        }
        return bar;
    }

    /// <summary>The record-while-playing switch: a labelled box whose mark shows when on.</summary>
    private static Toggle RecordSwitch(SceneObject bar)
    {
        var box = UiKit.Box(bar, "Record", Theme.GlassButton, Theme.ButtonRadius, rt => rt.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(100, 72), new Vector2(0, 0.5f)));
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        // The empty socket shows where the mark lights when the switch is on.
        UiKit.Box(box.gameObject, "Socket", Theme.GlassButton, 9, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(18, 18), new Vector2(0, 0.5f))).shape = ImageShape.Ellipse;
        var mark = UiKit.Box(box.gameObject, "Mark", Theme.Danger, 9, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(18, 18), new Vector2(0, 0.5f)));
        mark.shape = ImageShape.Ellipse;
        toggle.graphic = mark;
        toggle.isOn = false;
        UiKit.Label(box.gameObject, "Label", "播录", Theme.CaptionSize, Theme.OnTheme, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(62, 40), new Vector2(0, 0.5f)));
        box.gameObject.AddComponent<FocusRing>();
        return toggle;
    }
}
