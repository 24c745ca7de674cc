/*
 * Builds the latency panel's object tree in code and hands its LatencyPanel component the texts
 * and the progress image it has to update. Build adds rows to one card, from the heading down to
 * the back button, and binds each button to a handler on the panel. The figure starts as empty
 * text, so nothing is shown there until the panel writes it.
 */
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player.Latency;

/// <summary>
/// "Panels/LatencyPanel": what the figure means, the figure with its step and type buttons, the
/// calibrate button with its progress bar and result line, then back.
/// </summary>
public static class LatencyPanelTemplate
{
    public const string Name = "Panels/LatencyPanel";

    private const float BarHeight = Theme.Unit;

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<LatencyPanel>("LatencyPanel");
        PlayerKit.Heading(card, "延迟补偿");
        var about = UiKit.Label(card, "About", "往返延迟：点击声从扬声器传到麦克风所需的时间。边播边录的录音按它对齐，画面按输出延迟与声音同步。", Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleLeft, _ => { });
        about.wrap = true;
        panel.textValue = UiKit.Value(card, "Value", "", Theme.TitleSize, Theme.Ink, TextAnchor.MiddleCenter, _ => { });
        panel.textValue.bold = true;
        // The row is kept because the default button is picked from it by position at the end;
        // reordering or inserting buttons here can change which one that is.
        var steps = ShellKit.ButtonRow(
            card,
            ("ButtonMinus", "-1", ButtonLook.OnCardSecondary, panel.OnButtonMinus),
            ("ButtonType", "输入", ButtonLook.OnCardSecondary, panel.OnButtonType),
            ("ButtonPlus", "+1", ButtonLook.OnCardSecondary, panel.OnButtonPlus));
        var calibrate = ShellKit.ButtonRow(card, ("ButtonCalibrate", LatencyPanel.TitleCalibrate, ButtonLook.OnCardPrimary, panel.OnButtonCalibrate))[0];
        panel.textCalibrate = ShellKit.Title(calibrate);
        // A corner radius of half the height gives the track round ends, and the fill uses the
        // same radius to match.
        var track = UiKit.Box(card, "Progress", PlayerKit.ChipFill, BarHeight / 2, _ => { });
        track.gameObject.AddComponent<LayoutElement>().preferredHeight = BarHeight;
        panel.imageProgress = UiKit.Box(track.gameObject, "Fill", Core.Option.DefaultBGColor, BarHeight / 2, rt => rt.FillParent());
        // The fill covers the whole track and shows progress by how much of it is drawn from side
        // to side, so its rectangle never has to be resized here.
        panel.imageProgress.fillMethod = FillMethod.Horizontal;
        panel.imageProgress.gameObject.AddComponent<ThemeUI>();
        panel.textStatus = PlayerKit.Note(card, "Status");
        panel.textStatus.wrap = true;
        UiKit.Label(card, "Keys", "↑/↓ 调整 1 毫秒（Shift：10），C 校准，Esc 返回", Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleCenter, _ => { });
        ShellKit.ButtonRow(card, ("ButtonClose", "返回", ButtonLook.OnCardSecondary, panel.OnButtonClose));
        ShellKit.DefaultButton(panel, steps[1]);
        return panel.gameObject;
    }
}
