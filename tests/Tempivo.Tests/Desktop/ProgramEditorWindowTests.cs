/*
 * Drives the program editor in a real window and checks the outcome on the live screen objects,
 * the panel stack and the saved file. Each test starts from the launch screen and goes on only
 * once a wait has seen the expected state, because a click or key takes effect in a later frame.
 * BasePanel.stackPanels is the shared measure of progress: its count tells that a panel has opened
 * or closed, and its top is the panel to act on next. Chord and Part supply the Ctrl shortcuts and
 * the buttons to click.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Platform;
using Tempivo.UI;

namespace Tempivo.Tests.Desktop;

/// <summary>The program editor in the real window, driven by X pointer and key events as a user would.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ProgramEditorWindowTests
{
    [Fact]
    public void A_process_built_with_the_pointer_is_saved_with_ctrl_s_undone_with_ctrl_z_and_redone_with_ctrl_y()
    {
        using var app = new AppWindow((480, 720));
        app.WaitFor(() => UISystem.instance.GetScreen() is LaunchScreen, "the launch screen");
        app.Click(UISystem.instance.GetScreen()!.gameObject.Find("Buttons/ProgramEditor")!);
        app.WaitFor(() => UISystem.instance.GetScreen() is ProgramEditorScreen, "the program editor");
        var screen = (ProgramEditorScreen)UISystem.instance.GetScreen()!;
        // Kept across the undo and redo below, which must therefore change this object's own list.
        // If they put another program in its place, the counts read from here would be stale.
        var program = screen.listViewProccess!.GetProgram();

        app.Click(Part(screen.gameObject, "ButtonAdd"));
        app.WaitFor(() => BasePanel.stackPanels.Count == 1, "the process panel");
        var panel = Assert.IsType<ProccessItemPanel>(BasePanel.stackPanels.Peek());
        app.Click(Part(panel.gameObject, "ButtonSpeed"));
        app.WaitFor(() => BasePanel.stackPanels.Count == 2, "the keypad");
        Assert.IsType<NumKeyPad>(BasePanel.stackPanels.Peek());
        app.Type("150");
        app.Key("Return");
        app.WaitFor(() => BasePanel.stackPanels.Count == 1, "the keypad to close");
        Assert.Equal("速度: 150 <b>bpm</b>", panel.textSpeed!.text);
        app.Click(Part(panel.gameObject, "ButtonBack"));
        // The Back button both puts the process in the program and closes the panel. Each effect
        // has its own wait, so the test doesn't depend on both landing in the same frame.
        app.WaitFor(() => program.listItems.Count == 1, "the process in the list");
        app.WaitFor(() => BasePanel.stackPanels.Count == 0, "the panel to close");
        Assert.Contains("速度:150", ((ProccessListItem)screen.listViewProccess.listItems[0]).textCaption!.text, StringComparison.Ordinal);

        Chord(app, "s");
        app.WaitFor(() => BasePanel.stackPanels.Count == 1, "the save panel");
        // FilePanel serves both opening and saving; the flag proves that Ctrl+S brought up the
        // saving kind.
        Assert.False(Assert.IsType<FilePanel>(BasePanel.stackPanels.Peek()).isOpenMode);
        app.Type("window");
        app.Key("Return");
        var path = Path.Combine(FileUtils.DataPath, FilePanel.ProgramDir, "window.pro");
        app.WaitFor(() => File.Exists(path), "the saved file");
        Assert.Equal(screen.listViewProccess.ToString(), File.ReadAllText(path));

        Chord(app, "z");
        app.WaitFor(() => program.listItems.Count == 0, "the undo");
        Chord(app, "y");
        app.WaitFor(() => program.listItems.Count == 1, "the redo");
        // The count shows only that a process came back; the speed shows that it came back with
        // the value typed on the keypad.
        Assert.Equal(150, program.listItems[0].speed);
        // The window of these tests has no audio output: the clips' preload says so, nothing else may.
        Assert.All(app.Problems, p => Assert.Contains("without an audio output", p, StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_the_window_with_processes_asks_staying_keeps_them_and_quitting_closes()
    {
        using var app = new AppWindow((480, 720));
        app.WaitFor(() => UISystem.instance.GetScreen() is LaunchScreen, "the launch screen");
        app.Click(UISystem.instance.GetScreen()!.gameObject.Find("Buttons/ProgramEditor")!);
        app.WaitFor(() => UISystem.instance.GetScreen() is ProgramEditorScreen, "the program editor");
        var screen = (ProgramEditorScreen)UISystem.instance.GetScreen()!;
        // Added straight to the model, without the panel and keypad: one process in the list is
        // all this test needs for closing to raise the question.
        screen.listViewProccess!.GetProgram().listItems.Add(new MetroProccess());

        XCloseRequest.Send(app.Id);
        app.WaitFor(() => BasePanel.stackPanels.Count == 1, "the question");
        var question = Assert.IsType<ConfirmPanel>(BasePanel.stackPanels.Peek());
        Assert.Equal("关闭窗口？未保存的内容将会丢失。", question.TxtInfo!.text);
        app.Click(Part(question.gameObject, "ButtonCancel"));
        app.WaitFor(() => BasePanel.stackPanels.Count == 0, "the question to close");
        // The question has already gone, so a close that came a little late would be missed by an
        // immediate check. Five more frames give it time to show.
        app.RunFrames(5);
        Assert.False(app.Window.ShouldClose);
        Assert.Same(screen, UISystem.instance.GetScreen());
        Assert.Single(screen.listViewProccess.GetProgram().listItems);

        // Asking again also proves that the cancelled request left nothing behind that would
        // suppress the second question.
        XCloseRequest.Send(app.Id);
        app.WaitFor(() => BasePanel.stackPanels.Count == 1, "the question again");
        app.Click(Part(BasePanel.stackPanels.Peek().gameObject, "ButtonOK"));
        Assert.True(app.RunUntil(() => app.Window.ShouldClose), "the window closes once the answer is to quit");
    }

    [Fact]
    public void Closing_the_window_on_the_launch_screen_closes_at_once()
    {
        using var app = new AppWindow((480, 720));
        app.WaitFor(() => UISystem.instance.GetScreen() is LaunchScreen, "the launch screen");

        XCloseRequest.Send(app.Id);

        Assert.True(app.RunUntil(() => app.Window.ShouldClose), "the window closes");
        // ShouldClose alone would not rule out a question having been opened on the way, so the
        // stack is checked too.
        Assert.Empty(BasePanel.stackPanels);
    }

    /// <summary>Ctrl held over frames while the key is pressed, as a hand does (raylib reads the modifiers at each frame).</summary>
    private static void Chord(AppWindow app, string key)
    {
        app.Xdo.Run("keydown", "ctrl");
        app.RunFrames(2);
        app.Key(key);
        // Ctrl goes up only after the key, and two more frames run so that the release is read
        // before the next step; otherwise a following click or typed text could still count as
        // held with Ctrl.
        app.Xdo.Run("keyup", "ctrl");
        app.RunFrames(2);
    }

    /// <summary>
    /// Takes the first object in Walk's order that has the name and also carries a Button, so a
    /// label or image of the same name is passed over. Throws when there is none, which names the
    /// missing part in the test's failure.
    /// </summary>
    private static SceneObject Part(SceneObject root, string name) =>
        root.Walk().FirstOrDefault(o => o.name == name && o.GetComponent<Button>() != null) ?? throw new InvalidOperationException("no " + name);
}
