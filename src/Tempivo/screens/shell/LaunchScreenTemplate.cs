using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// The launch screen's layout: a themed background, the name and a one-line description, a
/// metronome mark, a column of buttons, and the version at the bottom.
/// </summary>
public static class LaunchScreenTemplate
{
    public const string Name = "Screens/LaunchScreen";

    public static SceneObject Build()
    {
        var root = new SceneObject("LaunchScreen");
        root.rectTransform.FillParent();
        var screen = root.AddComponent<LaunchScreen>();
        var background = UiKit.Box(root, "Background", Core.Option.DefaultBGColor, 0);
        background.gameObject.AddComponent<ThemeUI>();

        var title = UiKit.Label(root, "Title", Core.GApp.DisplayNameText, 64, Theme.OnTheme, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(560, 84), new Vector2(0.5f, 0f)));
        title.bold = true;
        UiKit.Label(root, "Description", Core.GApp.DescriptionText, Theme.CaptionSize, Theme.OnThemeMuted, TextAnchor.UpperCenter, rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(0, 212), new Vector2(520, 70), new Vector2(0.5f, 0f)));
        var mark = MetronomeMark(root);

        var column = UiKit.Node("Buttons", root, rt => rt.Place(new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(480, 0), new Vector2(0.5f, 1f)));
        SceneRow(column, "Player", "节拍器", ButtonLook.Primary, ShellScenes.PlayerScene);
        SceneRow(column, "RhythmEditor", "节奏编辑", ButtonLook.Glass, ShellScenes.RhythmEditorScene);
        SceneRow(column, "ProgramEditor", "过程编辑", ButtonLook.Glass, ShellScenes.ProgramEditorScene);
        SceneRow(column, "Recorder", "生成音频", ButtonLook.Glass, ShellScenes.RecorderScene);
        var feedback = Row(column, "Feedback", "意见反馈", ButtonLook.Glass).gameObject.AddComponent<PopupButton>();
        feedback.style = PopupButton.Style.Panel;
        feedback.uiParam = "FBMainPanel";
        var privacy = Row(column, "Privacy", "隐私政策", ButtonLook.Glass);
        privacy.onClick.AddListener(() => GFunc.ShowRes("policy", "Texts/privacy"));
        var permission = Row(column, "Permission", "权限说明", ButtonLook.Glass);
        permission.onClick.AddListener(GFunc.ShowPermission);
        var exit = Row(column, "Exit", "退出", ButtonLook.Glass);
        exit.onClick.AddListener(GFunc.ExitApp);
        FitColumn(column, mark);
        // Share, in the top corner: the column is full on a short window.
        var share = UiKit.Button(root, "Share", "分享", ButtonLook.Glass, rt => rt.Place(new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(120, 56), new Vector2(1f, 0f))).gameObject.AddComponent<PopupButton>();
        share.style = PopupButton.Style.Panel;
        share.uiParam = "ShareOptionPanel";
        // The options, in the other top corner.
        var options = UiKit.Button(root, "Options", "设置", ButtonLook.Glass, rt => rt.Place(Vector2.Zero, new Vector2(24, 24), new Vector2(120, 56), Vector2.Zero)).gameObject.AddComponent<Options.FuncButton>();
        options.style = Options.FuncButton.Style.Option;

        var version = UiKit.Value(root, "Version", "v{0}", Theme.CaptionSize, Theme.OnThemeMuted, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(400, 32), new Vector2(0.5f, 1f)));
        version.gameObject.AddComponent<AppInfoText>().style = AppInfoText.Style.VerString;
        var copyright = UiKit.Value(root, "Copyright", "", 18, Theme.OnThemeMuted, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(400, 28), new Vector2(0.5f, 1f)));
        copyright.gameObject.AddComponent<AppInfoText>().style = AppInfoText.Style.Copyright;
        _ = screen;
        return root;
    }

    private const float RowPitch = Theme.ButtonHeight + 20;

    /// <summary>The column's next row, under the rows before it.</summary>
    private static Button Row(SceneObject column, string name, string title, ButtonLook look)
    {
        var index = column.children.Count;
        return UiKit.Button(column, name, title, look, rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(0, index * RowPitch), new Vector2(480, Theme.ButtonHeight), new Vector2(0.5f, 0f)));
    }

    /// <summary>A row that opens a scene.</summary>
    private static void SceneRow(SceneObject column, string name, string title, ButtonLook look, string scene)
    {
        var popup = Row(column, name, title, look).gameObject.AddComponent<PopupButton>();
        popup.style = PopupButton.Style.Scene;
        popup.uiParam = scene;
    }

    /// <summary>Where the room for the column begins: under the description.</summary>
    private const float DescriptionBottom = 212 + 70 + Theme.Unit;

    /// <summary>
    /// The column as tall as its rows, closer together (and lower) when they would reach the description;
    /// the mark shrinks into the room left above it.
    /// </summary>
    private static void FitColumn(SceneObject column, SceneObject mark)
    {
        var rows = column.children.Count;
        var pitch = Math.Min(RowPitch, (960 - 110 - DescriptionBottom) / Math.Max(1, rows));
        // Rows closer than a button and a grid step apart get lower, so they never touch.
        var rowHeight = Math.Min(Theme.ButtonHeight, pitch - Theme.Unit);
        for (var i = 0; i < rows; i++)
        {
            var rt = column.children[i].rectTransform;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, i * pitch);
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, rowHeight);
        }
        var height = rows * pitch;
        column.rectTransform.sizeDelta = new Vector2(480, height);
        var room = 960 - 110 - height - MarkTop - Theme.Unit;
        var scale = Math.Clamp(room / MarkSize, 0f, 1f);
        mark.rectTransform.localScale = scale;
        mark.SetActive(scale >= 0.3f);
    }

    /// <summary>A pendulum over a base plate: a circle weight on a rod, drawn with plain shapes.</summary>
    private const float MarkTop = 292;
    private const float MarkSize = 170;

    private static SceneObject MetronomeMark(SceneObject root)
    {
        var mark = UiKit.Node("Mark", root, rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(0, MarkTop), new Vector2(MarkSize, MarkSize), new Vector2(0.5f, 0f)));
        var ring = UiKit.Box(mark, "Ring", Theme.GlassButton, 0, rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170)));
        ring.shape = ImageShape.Ellipse;
        var dial = UiKit.Box(mark, "Dial", new Color(1f, 1f, 1f, 0.9f), 0, rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136, 136)));
        dial.shape = ImageShape.Ellipse;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillAmount = 0.25f;
        var hub = UiKit.Box(mark, "Hub", Core.Option.DefaultBGColor, 0, rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(38, 38)));
        hub.shape = ImageShape.Ellipse;
        hub.gameObject.AddComponent<ThemeUI>();
        return mark;
    }
}
