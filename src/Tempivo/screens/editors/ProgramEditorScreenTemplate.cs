/*
 * Assembles the program editor and connects its parts: toolbar and preview presses go to
 * ProgramEditorScreen, which reaches the program through the list view assigned here. When a play
 * begins or completes, that view switches the mask and the preview label it was given. Later
 * objects are drawn above earlier ones, so the order of calls in Build decides what the mask
 * covers.
 */
using System.Numerics;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// The program editor's layout: back and the title at the top, a row of add, clear, open and save,
/// the process list filling the middle, and the preview button at the foot, which alone stays
/// above the mask while the program plays.
/// </summary>
public static class ProgramEditorScreenTemplate
{
    public const string Name = "Screens/ProgramEditorScreen";

    private const float Width = 560;
    private const float ToolbarTop = 104;
    private const float ListTop = ToolbarTop + Theme.ButtonHeight + 16;
    private const float PreviewHeight = 88;

    public static SceneObject Build()
    {
        var root = new SceneObject("ProgramEditorScreen");
        root.rectTransform.FillParent();
        var screen = root.AddComponent<ProgramEditorScreen>();
        var background = UiKit.Box(root, "Background", Option.DefaultBGColor, 0);
        background.gameObject.AddComponent<ThemeUI>();

        var back = UiKit.Button(root, "Back", "返回", ButtonLook.Glass, rt => rt.Place(new Vector2(0, 0), new Vector2(24, 24), new Vector2(120, 60), new Vector2(0, 0)));
        back.onClick.AddListener(screen.OnKeyBack);
        var title = UiKit.Label(root, "Title", "过程编辑", Theme.HeadingSize, Theme.OnTheme, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(320, 60), new Vector2(0.5f, 0)));
        title.bold = true;

        var toolbar = UiKit.Node("Toolbar", root, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(0, ToolbarTop), new Vector2(Width, Theme.ButtonHeight), new Vector2(0.5f, 0)));
        (string Name, string Title, Action OnClick)[] tools =
        [
            ("ButtonAdd", "添加", screen.OnButtonAddItem),
            ("ButtonClear", "清空", screen.OnButtonClear),
            ("ButtonOpen", "打开文件", screen.OnButtonOpen),
            ("ButtonSave", "保存", screen.OnButtonSave),
        ];
        const float gap = 12;
        // Four buttons share 560 less three gaps of 12: (560 - 36) / 4 = 131 each, placed at 0,
        // 143, 286 and 429, so the last ends at 560.
        var width = (Width - ((tools.Length - 1) * gap)) / tools.Length;
        for (var i = 0; i < tools.Length; i++)
        {
            var (name, text, onClick) = tools[i];
            var button = UiKit.Button(toolbar, name, text, ButtonLook.Glass, rt => rt.Place(Vector2.Zero, new Vector2(i * (width + gap), 0), new Vector2(width, Theme.ButtonHeight), Vector2.Zero));
            button.onClick.AddListener(onClick);
        }

        var list = Templates.Instantiate(ProccessListViewTemplate.Name);
        list.SetParent(root);
        // The side insets are (640 - 560) / 2 = 40; the bottom one is 128: the preview's height of
        // 88, its offset of 24 and 16 of space.
        UiKit.Inset(list.rectTransform, (640 - Width) / 2, ListTop, (640 - Width) / 2, PreviewHeight + 40);
        var view = list.GetComponent<ProccessListView>()!;
        // Has to be set before the screen's Start, which reads the program through this field and
        // throws while it is null.
        screen.listViewProccess = view;

        // Added after the toolbar and the list to cover them, and before the preview button, which
        // must stay pressable to stop the play.
        var mask = MaskPlayingTemplate.Build(root, null);
        var preview = UiKit.Button(root, "ButtonPreview", "预览", ButtonLook.Primary, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(Width, PreviewHeight), new Vector2(0.5f, 1)));
        preview.onClick.AddListener(screen.OnButtonPreview);
        mask.buttonPreview = preview;
        view.maskPlaying = mask;
        view.textPreview = ShellKit.Title(preview);
        // The key handler leaves keys unhandled while it has no screen.
        root.AddComponent<ProgramEditorKeys>().screen = screen;
        return root;
    }
}
