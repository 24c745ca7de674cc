using System.Numerics;
using Tempivo.Core;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player.Practice;
using Tempivo.Screens.Player.Tempo;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// The player screen's parts: caption and counter, the visualisation, the pre-count, signature and
/// speed tiles (the speed's number the largest text), the fading transport overlay, and the bottom
/// bar with recording and the style and sound choices. <see cref="PlayerLayout"/> places them for
/// the window: the design's column, or side by side in a landscape window. An element of another
/// part goes inside the "Speed" tile or the "Tiles" node, so it moves with them.
/// </summary>
public static class PlayerScreenTemplate
{
    public const string Name = "Screens/PlayerScreen";

    public static SceneObject Build()
    {
        var root = new SceneObject("PlayerScreen");
        root.rectTransform.FillParent();
        root.AddComponent<FullWidth>();
        var layout = root.AddComponent<PlayerLayout>();
        var screen = root.AddComponent<PlayerScreen>();
        var background = UiKit.Box(root, "Background", Option.DefaultBGColor, 0);
        background.gameObject.AddComponent<ThemeUI>();

        var back = UiKit.Button(root, "Back", "返回", ButtonLook.Glass, rt => rt.Place(new Vector2(0, 0), new Vector2(24, 24), new Vector2(120, 60), new Vector2(0, 0)));
        back.onClick.AddListener(screen.OnKeyBack);
        // Placed by the layout.
        screen.textCaption = UiKit.Value(root, "Caption", "-", Theme.HeadingSize, Theme.OnTheme, TextAnchor.MiddleCenter);
        screen.textCaption.bold = true;
        screen.textCount = UiKit.Value(root, "Count", "", Theme.CaptionSize, Theme.OnThemeMuted, TextAnchor.MiddleCenter);
        layout.caption = screen.textCaption.gameObject;
        layout.count = screen.textCount.gameObject;

        layout.graphs = UiKit.Node("Graphs", root);
        screen.listGraphs = [.. GraphTemplates.BuildAll(layout.graphs)];

        var tiles = UiKit.Node("Tiles", root);
        layout.tiles = tiles;
        screen.textPre = Tile(tiles, "Pre", "预备", screen.OnButtonBeat);
        screen.textBeat = Tile(tiles, "Beat", "拍子", screen.OnButtonBeat);
        screen.textSpeed = Tile(tiles, "Speed", "速度", screen.OnButtonSpeed);
        (layout.tilePre, layout.tileBeat, layout.tileSpeed) = (tiles.Find("Pre"), tiles.Find("Beat"), tiles.Find("Speed"));
        TapTempoTemplate.Attach(root, screen);
        PracticeTemplate.Attach(root, screen);

        screen.playerControl = Transport(root, screen);
        screen.objectBottom = BottomBar(root, screen, out screen.toggleRecord);
        (layout.control, layout.bottom) = (screen.playerControl.gameObject, screen.objectBottom);
        // Placed now for the window there is, so what is attached after this sees real sizes; the layout redoes it for the screen's own.
        layout.ApplyLayout();
        root.AddComponent<PlayerKeys>().screen = screen;
        return root;
    }

    /// <summary>A tappable tile: a small label along the top over a large value filling the rest; returns the value text. The layout sizes it.</summary>
    private static Text Tile(SceneObject parent, string name, string label, Action onClick)
    {
        var tile = UiKit.Button(parent, name, "", ButtonLook.Glass);
        tile.onClick.AddListener(onClick);
        tile.gameObject.Find("Label")!.SetActive(false);
        UiKit.Label(tile.gameObject, "Name", label, Theme.CaptionSize, Theme.OnThemeMuted, TextAnchor.MiddleCenter, rt =>
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = new Vector2(1, 0);
            rt.pivot = new Vector2(0.5f, 0);
            rt.anchoredPosition = new Vector2(0, 10);
            rt.sizeDelta = new Vector2(0, 28);
        });
        var value = UiKit.Value(tile.gameObject, "Value", "-", PlayerLayout.SmallValueSize, Theme.OnTheme, TextAnchor.MiddleCenter, rt => UiKit.Inset(rt, 4, 38, 4, 4));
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
