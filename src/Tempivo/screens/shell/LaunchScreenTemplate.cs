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

    /// <summary>The rows of the button column.</summary>
    private const int Rows = 5;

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
        MetronomeMark(root);

        var column = UiKit.Node("Buttons", root, rt => rt.Place(new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(480, Rows * (Theme.ButtonHeight + 20)), new Vector2(0.5f, 1f)));
        var player = Row(column, "Player", "节拍器", ButtonLook.Primary, 0);
        var toPlayer = player.gameObject.AddComponent<PopupButton>();
        toPlayer.style = PopupButton.Style.Scene;
        toPlayer.uiParam = ShellScenes.PlayerScene;
        SceneRow(column, "Recorder", "生成音频", ShellScenes.RecorderScene, 1);
        var privacy = Row(column, "Privacy", "隐私政策", ButtonLook.Glass, 2);
        privacy.onClick.AddListener(() => GFunc.ShowContent(Core.Global.Lang("Texts/privacy")));
        var permission = Row(column, "Permission", "权限说明", ButtonLook.Glass, 3);
        permission.onClick.AddListener(GFunc.ShowPermission);
        var exit = Row(column, "Exit", "退出", ButtonLook.Glass, 4);
        exit.onClick.AddListener(GFunc.ExitApp);

        var version = UiKit.Value(root, "Version", "v{0}", Theme.CaptionSize, Theme.OnThemeMuted, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(400, 32), new Vector2(0.5f, 1f)));
        version.gameObject.AddComponent<AppInfoText>().style = AppInfoText.Style.VerString;
        var copyright = UiKit.Value(root, "Copyright", "", 18, Theme.OnThemeMuted, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(400, 28), new Vector2(0.5f, 1f)));
        copyright.gameObject.AddComponent<AppInfoText>().style = AppInfoText.Style.Copyright;
        _ = screen;
        return root;
    }

    /// <summary>A row that opens a scene.</summary>
    private static void SceneRow(SceneObject column, string name, string title, string scene, int index)
    {
        var popup = Row(column, name, title, ButtonLook.Primary, index).gameObject.AddComponent<PopupButton>();
        popup.style = PopupButton.Style.Scene;
        popup.uiParam = scene;
    }

    private static Button Row(SceneObject column, string name, string title, ButtonLook look, int index)
    {
        return UiKit.Button(column, name, title, look, rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(0, index * (Theme.ButtonHeight + 20)), new Vector2(480, Theme.ButtonHeight), new Vector2(0.5f, 0f)));
    }

    /// <summary>A pendulum over a base plate: a circle weight on a rod, drawn with plain shapes.</summary>
    private static void MetronomeMark(SceneObject root)
    {
        var mark = UiKit.Node("Mark", root, rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(0, 292), new Vector2(170, 170), new Vector2(0.5f, 0f)));
        // Kept small, so the button column has room below it.
        mark.rectTransform.localScale = 0.62f;
        var ring = UiKit.Box(mark, "Ring", Theme.GlassButton, 0, rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170)));
        ring.shape = ImageShape.Ellipse;
        var dial = UiKit.Box(mark, "Dial", new Color(1f, 1f, 1f, 0.9f), 0, rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136, 136)));
        dial.shape = ImageShape.Ellipse;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillAmount = 0.25f;
        var hub = UiKit.Box(mark, "Hub", Core.Option.DefaultBGColor, 0, rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(38, 38)));
        hub.shape = ImageShape.Ellipse;
        hub.gameObject.AddComponent<ThemeUI>();
    }
}
