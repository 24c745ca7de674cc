/*
 * Builds the rhythm editor's object tree in code and ties it to one RhythmEditorScreen. Build
 * places the widgets by fixed coordinates in a 640 by 960 layout, stores the texts, list and mask
 * in the screen's fields, and hangs the screen's handlers on the buttons. The section list is a
 * RhythmListView on the same root; the progress view feeds from it and the empty hint watches it.
 * Order matters at the mask, which goes in before the preview button that has to stay above it.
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
/// The rhythm editor's layout: back and title, the preview settings (pre-count and beat, speed,
/// bars), the live caption and the rhythm's progress, the section list, and the bottom bar (add,
/// clear, open, save, and the preview button above the mask).
/// </summary>
public static class RhythmEditorScreenTemplate
{
    public const string Name = "Screens/RhythmEditorScreen";

    private const float Margin = 24;
    /// <summary>
    /// Width left between the two side margins: 640 - 48 = 592.
    /// </summary>
    private const float Inner = 640 - (2 * Margin);
    private const float Gap = 12;

    public static SceneObject Build()
    {
        var root = new SceneObject("RhythmEditorScreen");
        root.rectTransform.FillParent();
        var screen = root.AddComponent<RhythmEditorScreen>();
        UiKit.Box(root, "Background", Option.DefaultBGColor, 0).gameObject.AddComponent<ThemeUI>();

        var back = UiKit.Button(root, "Back", "返回", ButtonLook.Glass, RhythmKit.TopLeft(Margin, Margin, 120, 60));
        back.onClick.AddListener(screen.OnKeyBack);
        var title = UiKit.Label(root, "Title", "节奏编辑", Theme.HeadingSize, Theme.OnTheme, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(0, Margin), new Vector2(340, 60), new Vector2(0.5f, 0)));
        title.bold = true;

        const float y = 104;
        screen.textBeat = Tile(root, "Beat", Margin, y, 252, screen.OnButtonBeat);
        screen.textSpeed = Tile(root, "Speed", Margin + 252 + Gap, y, 180, screen.OnButtonSpeed);
        // The last tile takes what the other two leave: it starts at 480 and is 592 - 252 - 180 -
        // 24 = 136 wide, so it ends at 616, on the right margin. Widening either of the others
        // narrows this one.
        screen.textBars = Tile(root, "Bars", Margin + 252 + 180 + (2 * Gap), y, Inner - 252 - 180 - (2 * Gap), screen.OnButtonBars);

        screen.textVars = UiKit.Value(root, "Vars", "-", Theme.BodySize, Theme.OnTheme, TextAnchor.MiddleCenter, RhythmKit.TopLeft(Margin, 188, Inner, 40));
        var progressHolder = UiKit.Node("Progress", root, RhythmKit.TopLeft(Margin + 16, 232, Inner - 32, 28));
        var progress = Templates.Instantiate(ProgressUITemplate.Name);
        progress.SetParent(progressHolder);
        progress.rectTransform.FillParent();

        // The list is 556 high and ends at y 828, which keeps the lowest 132 units free for the
        // button bar.
        var (_, content) = RhythmKit.ScrollColumn(root, "Sections", RhythmKit.TopLeft(Margin - 8, 272, Inner + 16, 960 - 272 - 132), Theme.GlassButton);
        var list = root.AddComponent<RhythmListView>();
        list.itemTemplate = RhythmListItemTemplate.Name;
        list.tranformListItemParent = content;
        list.progressUI = progress.GetComponent<ProgressUI>();
        screen.listViewRhythmSection = list;
        var empty = UiKit.Label(root, "Empty", "暂无分段", Theme.BodySize, Theme.OnThemeMuted, TextAnchor.MiddleCenter, RhythmKit.TopLeft(Margin, 420, Inner, 60));
        // The watcher sits on the root and not on the hint, so hiding the hint does not deactivate
        // the object that carries the watcher.
        root.AddComponent<RhythmEmptyHint>().Bind(list, empty.gameObject);

        // Five equal slots with four gaps between them: (592 - 48) / 5 = 108.8. The loop below
        // fills slots 0 to 3, and the preview button takes slot 4, from 507.2 to 616. Another
        // button in the bar means changing this division as well as the preview's slot.
        var width = (Inner - (4 * Gap)) / 5;
        const float barY = 960 - Margin - Theme.ButtonHeight;
        (string Name, string Title, Action OnClick)[] buttons =
        [
            ("Add", "添加", screen.OnButtonAddItem),
            ("Clear", "清除", screen.OnButtonClear),
            ("Open", "打开文件", screen.OnButtonOpen),
            ("Save", "保存", screen.OnButtonSave),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, text, onClick) = buttons[i];
            var button = UiKit.Button(root, name, text, ButtonLook.Glass, RhythmKit.TopLeft(Margin + (i * (width + Gap)), barY, width, Theme.ButtonHeight));
            button.onClick.AddListener(onClick);
            ShellKit.Title(button).fontSize = Theme.CaptionSize;
        }

        screen.maskPlaying = MaskPlayingTemplate.Build(root, null);
        var preview = UiKit.Button(root, "Preview", "预览", ButtonLook.Primary, RhythmKit.TopLeft(Margin + (4 * (width + Gap)), barY, width, Theme.ButtonHeight));
        preview.onClick.AddListener(screen.OnButtonPreview);
        screen.maskPlaying.buttonPreview = preview;
        screen.textPreview = ShellKit.Title(preview);
        root.AddComponent<RhythmEditorKeys>().screen = screen;
        return root;
    }

    /// <summary>A tappable tile of the preview settings; returns its text.</summary>
    private static Text Tile(SceneObject root, string name, float x, float y, float width, Action onClick)
    {
        var tile = UiKit.Button(root, name, "", ButtonLook.Glass, RhythmKit.TopLeft(x, y, width, Theme.ButtonHeight));
        tile.onClick.AddListener(onClick);
        // The button's own label is hidden because the value text below takes its place. This
        // throws if the button has no child called "Label".
        tile.gameObject.Find("Label")!.SetActive(false);
        var value = UiKit.Value(tile.gameObject, "Value", "-", Theme.CaptionSize, Theme.OnTheme, TextAnchor.MiddleCenter, rt => UiKit.Inset(rt, Theme.Unit, 0, Theme.Unit, 0));
        return value;
    }
}
