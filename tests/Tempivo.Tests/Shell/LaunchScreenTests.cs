/*
 * Runs the launch screen in a headless app and drives it by clicks and keys, as a user would. The
 * constructor empties the static panel stack, installs the recording host and steps the app up to
 * the launch screen, so each test begins there with no panel open. Tests then look at the panel
 * stack, the active scene or the commands the host received. Where a click only takes effect in a
 * later frame, the test steps the app before it asserts.
 */
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Platform;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

public sealed class LaunchScreenTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly HeadlessHost _app = new();
    private readonly FakePlatformHost _host = new();

    public LaunchScreenTests()
    {
        BasePanel.stackPanels.Clear();
        PlatformUtils.SetHost(_host);
        ShellScenes.Start(_app.Host);
        StartUp.ToLaunch(_app);
    }

    public void Dispose()
    {
        BasePanel.stackPanels.Clear();
        _state.Dispose();
    }

    /// <summary>
    /// Read afresh from the UI system on each use, so it fails if another screen has replaced the
    /// launch screen.
    /// </summary>
    private LaunchScreen Screen => Assert.IsType<LaunchScreen>(UISystem.instance.GetScreen());

    [Fact]
    public void The_app_starts_in_the_launch_scene_with_its_identity_filled_in()
    {
        Assert.Equal(ShellScenes.LaunchScene, _app.Host.Scenes!.ActiveScene);
        Assert.NotNull(Game.instance);
        // The version code and the version text belong together: 1027 is shown as v1.0.27, so both
        // expectations change with a new version.
        Assert.Equal(1027, GApp.VER_CODE);
        var texts = Screen.gameObject.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains("v1.0.27", texts);
        Assert.Contains("Tempivo", texts);
        Assert.Contains("隐私政策", texts);
    }

    [Fact]
    public void Back_key_asks_before_quitting_and_ok_tells_the_host_to_exit()
    {
        _app.Key(InputKey.Escape);
        _app.Step();
        var confirm = Assert.Single(BasePanel.stackPanels);
        Assert.IsType<ConfirmPanel>(confirm);
        // Enter is pressed without focusing a button first: the confirm panel itself takes it as
        // OK, and the host gets the command "exit_app" with "exit" as its payload.
        _app.Key(InputKey.Enter);
        Assert.Contains(_host.IntCalls, c => c.Cmd == "exit_app" && c.Json == "exit");
    }

    [Fact]
    public void The_permission_button_opens_the_notes_and_escape_closes_them()
    {
        var button = Screen.gameObject.Find("Buttons/Permission")!;
        _app.Click(button);
        var panel = Assert.IsType<ContentPanel>(Assert.Single(BasePanel.stackPanels));
        _app.Key(InputKey.Escape);
        _app.Step();
        Assert.Empty(BasePanel.stackPanels);
        Assert.True(panel.gameObject.isDestroyed);
    }

    [Fact]
    public void The_share_button_opens_the_share_panel_whose_rhythm_button_opens_the_rhythm_browser()
    {
        _app.Click(Screen.gameObject.Find("Share")!);
        var panel = Assert.IsType<Tempivo.Sharing.ShareOptionPanel>(Assert.Single(BasePanel.stackPanels));
        _app.Step();
        // Only active objects are searched, so a hidden rhythm button would fail here instead of
        // being clicked.
        _app.Click(panel.gameObject.Walk(includeInactive: false).First(o => o.name == "ButtonRhythm"));
        // Peek and not Single, because the browser need only be on top; the share panel may still
        // lie under it.
        var browser = Assert.IsType<Tempivo.Screens.Editors.FilePanel>(BasePanel.stackPanels.Peek());
        Assert.Equal("分享节奏", browser.textCaption!.text);
        Assert.True(browser.isOpenMode);
    }

    [Fact]
    public void The_make_audio_button_opens_the_recorder_screen()
    {
        _app.Click(Screen.gameObject.Find("Buttons/Recorder")!);
        _app.Step(2);
        Assert.Equal(ShellScenes.RecorderScene, _app.Host.Scenes!.ActiveScene);
        Assert.IsType<Tempivo.Screens.Editors.RecorderScreen>(UISystem.instance.GetScreen());
    }

    [Fact]
    public void The_feedback_row_opens_the_board()
    {
        _app.Click(Screen.gameObject.Find("Buttons/Feedback")!);
        _app.Step(2);
        Assert.IsType<Tempivo.Feedback.FBMainPanel>(Assert.Single(BasePanel.stackPanels));
    }

    [Fact]
    public void The_button_rows_stay_under_the_description_and_apart()
    {
        _app.Step();
        var description = Screen.gameObject.Find("Description")!.rectTransform.worldRect;
        var rows = Screen.gameObject.Find("Buttons")!.children.Select(c => c.rectTransform.worldRect).ToList();
        // Y grows downwards, so a row lies below another when its Y is at least the other's
        // Bottom.
        Assert.True(rows[0].Y >= description.Bottom, $"{rows[0]} over {description}");
        // Zipping the rows with themselves shifted by one compares neighbours: first with second,
        // second with third, and so on. Touching edges pass, overlapping ones do not.
        Assert.All(rows.Zip(rows.Skip(1)), pair => Assert.True(pair.Second.Y >= pair.First.Bottom, $"{pair.Second} over {pair.First}"));
        Assert.True(rows[^1].Bottom <= Screen.gameObject.Find("Version")!.rectTransform.worldRect.Y);
    }
}
