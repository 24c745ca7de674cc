/*
 * Exercises the program editor screen as a whole: adding and editing processes through their
 * panel, clearing, previewing, opening and saving files, undo and redo, and leaving. The tests
 * call the screen's handlers, send scene events or press keys, run a frame so that panels and tips
 * appear, and then compare the program, the rows and the open panels. Questions are answered
 * through the scope, which expects exactly one to be open. Each test has a scene of its own,
 * released in Dispose.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Input;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Cli;
using Tempivo.UI;

namespace Tempivo.Tests.Editors;

public sealed class ProgramEditorScreenTests : IDisposable
{
    private readonly ProgramEditorScope _scope = new();
    private readonly ProgramEditorScreen _screen;

    public ProgramEditorScreenTests() => _screen = _scope.OpenEditor();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Asked of the list view at each use, so a check made after an open or an undo reads the
    /// program as it is then.
    /// </summary>
    private MetroProgram Program => _screen.listViewProccess!.GetProgram();

    private List<int> Speeds() => [.. Program.listItems.Select(p => p.speed)];

    /// <summary>Adds a process of the given speed through the panel, as the user would.</summary>
    private void AddThroughPanel(int speed)
    {
        _screen.OnButtonAddItem();
        _scope.App.Step();
        var panel = _scope.Panel<ProccessItemPanel>();
        // The speed is set straight on the panel's process, without the number pad. It reaches the
        // list only through OnButtonBack, which applies the panel.
        panel.m_MetroProccess!.speed = speed;
        panel.OnButtonBack();
        _scope.App.Step();
    }

    [Fact]
    public void Add_opens_the_panel_on_a_default_process_that_joins_only_when_the_panel_applies_it()
    {
        _screen.OnButtonAddItem();
        _scope.App.Step();
        var panel = _scope.Panel<ProccessItemPanel>();
        var p = panel.m_MetroProccess!;
        // The new process carries id 0 while it is only in the panel. Joining the list gives it
        // its number: 1 for the first, 2 for the next.
        Assert.Equal((0, 3, 60, 6, 1, "4/4"), (p.id, p.pre, p.speed, p.bars, p.loop, p.beat.ToDesc()));
        Assert.Empty(Program.listItems);

        panel.OnButtonBack();
        _scope.App.Step();

        Assert.Empty(_scope.Panels<ProccessItemPanel>());
        Assert.Equal([1], Program.listItems.Select(x => x.id));
        AddThroughPanel(90);
        Assert.Equal([1, 2], Program.listItems.Select(x => x.id));
    }

    [Fact]
    public void Edit_works_on_a_copy_and_back_puts_it_in_place_of_the_original()
    {
        AddThroughPanel(60);
        AddThroughPanel(70);
        // Held from before the edit, to show further down that typing in the panel does not change
        // the process in the list.
        var original = Program.listItems[0];
        _screen.listViewProccess!.listItems[0].GetComponent<ProccessListItem>()!.OnButtonEdit();
        _scope.App.Step();
        var panel = _scope.Panel<ProccessItemPanel>();

        panel.OnButtonSpeed();
        _scope.App.Step();
        _scope.Panel<Screens.Player.NumKeyPad>().OnEnterNum(1);
        _scope.Panel<Screens.Player.NumKeyPad>().OnEnterNum(4);
        _scope.Panel<Screens.Player.NumKeyPad>().OnEnterNum(0);
        _scope.Panel<Screens.Player.NumKeyPad>().OnButtonOK();
        _scope.App.Step();
        Assert.Equal("速度: 140 <b>bpm</b>", panel.textSpeed!.text);
        // The digits 1, 4 and 0 have made 140 in the panel, yet the list still reads 60 and 70.
        // Only the back key below puts the edited copy in, under the id of the process it
        // replaces.
        Assert.Equal([60, 70], Speeds());
        Assert.Equal(60, original.speed);

        panel.OnKeyBack();
        _scope.App.Step();

        Assert.Equal([140, 70], Speeds());
        Assert.Equal([1, 2], Program.listItems.Select(x => x.id));
        Assert.Contains("速度:140", ProgramEditorScope.Captions(_screen.listViewProccess)[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void An_edit_replaces_the_process_it_was_made_from_when_a_file_gives_processes_one_id(int id)
    {
        // Gives the three processes the same id, 1 or 0, so an id cannot tell them apart.
        var text = ProgramEditorScope.ProgramText((0, 1, 60, 1), (0, 1, 70, 1), (0, 1, 80, 1)).Replace("\"id\":1", "\"id\":" + id, StringComparison.Ordinal);
        _screen.OnOpen(_scope.WriteProgram("same", text), false);
        _scope.PushEdit(Program.listItems[1]);
        var panel = _scope.Panel<ProccessItemPanel>();
        panel.m_MetroProccess!.speed = 75;

        panel.OnButtonBack();
        _scope.App.Step();

        // The middle process was edited. A search by id would stop at the first match and give 75,
        // 70, 80, so this result shows that the edit finds its way back to the process it came
        // from.
        Assert.Equal([60, 75, 80], Speeds());
        Assert.Equal([id, id, id], Program.listItems.Select(p => p.id));
    }

    [Fact]
    public void Leaving_an_emptied_rhythm_asks_and_exit_keeps_the_process_as_it_was()
    {
        AddThroughPanel(80);
        var before = _screen.listViewProccess!.ToString();
        _scope.PushEdit(Program.listItems[0]);
        var panel = _scope.Panel<ProccessItemPanel>();
        // A rhythm without sections counts as empty, and that is what makes the back button ask
        // instead of applying.
        panel.OnOpenRhythm(_scope.WriteRhythm("nothing", CliTexts.Rhythm("nothing")), false);
        // A second change, so that the comparison with the text taken before would also show an
        // edit that leaked into the list.
        panel.m_MetroProccess!.bars = 9;
        Assert.Equal("节奏: nothing", panel.textRhythm!.text);

        panel.OnButtonBack();
        _scope.App.Step();
        var question = _scope.Panel<ConfirmPanel>();
        Assert.Equal(("当前编辑内容为空。", "确认退出", "稍等看看"), (question.TxtInfo!.text, question.TxtOK!.text, question.TxtCancel!.text));
        _scope.Answer(ok: false);
        // Cancel keeps the panel open with its edits. OK closes it and drops them, so the process
        // in the list still has its old rhythm and bars.
        Assert.Single(_scope.Panels<ProccessItemPanel>());

        panel.OnButtonBack();
        _scope.App.Step();
        _scope.Answer(ok: true);

        Assert.Empty(_scope.Panels<ProccessItemPanel>());
        Assert.Equal(before, _screen.listViewProccess.ToString());
        Assert.False(Program.listItems[0].rhythm.IsEmpty());
    }

    [Fact]
    public void Clear_asks_first_and_empties_the_list_on_OK_only()
    {
        _screen.OnButtonClear();
        _scope.App.Step();
        // With nothing to clear there is no question. It comes only once the list holds a process.
        Assert.Empty(_scope.Panels<ConfirmPanel>());

        AddThroughPanel(60);
        _screen.OnButtonClear();
        _scope.App.Step();
        var question = _scope.Answer(ok: false);
        Assert.Equal(("确定清除所有项？", "确定", "取消"), (question.TxtInfo!.text, question.TxtOK!.text, question.TxtCancel!.text));
        Assert.Single(Program.listItems);

        _screen.OnButtonClear();
        _scope.App.Step();
        _scope.Answer(ok: true);
        Assert.Empty(Program.listItems);
        // The program and the rows that show it are checked apart, as one could be emptied without
        // the other.
        Assert.Empty(_screen.listViewProccess!.listItems);
    }

    [Fact]
    public void Preview_and_save_of_an_empty_program_only_tell_it_is_empty()
    {
        foreach (var press in new Action[] { _screen.OnButtonPreview, _screen.OnButtonSave })
        {
            press();
            _scope.App.Step();
            // The list must hold exactly one tip on the second pass too, so the second press may
            // not leave two equal tips side by side.
            Assert.Equal(["内容不能为空！"], _scope.Tips());
        }
        Assert.Empty(_scope.Panels<FilePanel>());
        Assert.False(Program.isRunning);
    }

    [Fact]
    public void Preview_plays_the_program_under_the_mask_and_a_second_press_stops_it()
    {
        AddThroughPanel(60);
        var mask = _screen.listViewProccess!.maskPlaying!;

        _screen.OnButtonPreview();
        // Thirty frames give the player time to fire its first click into the recording hooks,
        // which the check on Fired needs.
        _scope.App.Step(30);
        Assert.True(Program.isRunning);
        Assert.True(mask.gameObject.activeSelf);
        Assert.NotEmpty(_scope.Hooks.Fired);
        Assert.Equal("停止", _screen.listViewProccess.textPreview!.text);

        _screen.OnButtonPreview();
        _scope.App.Step();
        Assert.False(Program.isRunning);
        Assert.False(mask.gameObject.activeSelf);
        Assert.Equal("预览", _screen.listViewProccess.textPreview.text);
    }

    [Fact]
    public void Open_and_save_go_through_the_file_browser_and_a_saved_program_opens_as_it_was()
    {
        AddThroughPanel(75);
        AddThroughPanel(95);
        _screen.OnButtonSave();
        _scope.App.Step();
        var save = _scope.Panel<FilePanel>();
        Assert.Equal(("保存过程", false, FilePanel.ProgramSuffix), (save.textCaption!.text, save.isOpenMode, save.fileSuffix));
        // The name is typed without a suffix; the file below is two.pro, so the browser adds it.
        save.inputField!.text = "two";
        save.OnButtonSave();
        _scope.App.Step();
        var path = Path.Combine(FileUtils.DataPath, "Programs", "two.pro");
        Assert.Equal(_screen.listViewProccess!.ToString(), File.ReadAllText(path));
        Assert.Equal(path, _screen.CurrentPath);

        // The event clears at once, without the question the button asks. With the list empty, the
        // speeds read at the end can only come from the file.
        _scope.PushClear();
        _screen.OnButtonOpen();
        _scope.App.Step();
        var open = _scope.Panel<FilePanel>();
        Assert.Equal(("打开过程", true), (open.textCaption!.text, open.isOpenMode));
        open.OnClickFile(path);
        _scope.App.Step();

        Assert.Equal([75, 95], Speeds());
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_told_and_keeps_the_file_to_save_to()
    {
        AddThroughPanel(75);
        var dir = Path.Combine(FileUtils.DataPath, "Programs", "taken.pro");
        // A folder already bearing the target's name makes the write fail. The tip then names the
        // file, and the failed target does not become the current path.
        Directory.CreateDirectory(dir);

        _screen.OnSave(dir, false);
        _scope.App.Step();

        Assert.Contains("保存失败：taken.pro", _scope.Tips());
        Assert.Equal("", _screen.CurrentPath);
    }

    [Fact]
    public void Ctrl_S_saves_over_the_file_last_opened_and_asks_for_a_name_without_one()
    {
        AddThroughPanel(75);
        _scope.App.Input.Key(InputKey.S, control: true);
        _scope.App.Step();
        // No file has been opened or saved yet, so Ctrl+S has no target and shows the browser in
        // save mode.
        Assert.False(_scope.Panel<FilePanel>().isOpenMode);
        _scope.Panel<FilePanel>().OnButtonClose();
        _scope.App.Step();

        var path = _scope.WriteProgram("mine", ProgramEditorScope.ProgramText((1, 1, 100, 1)));
        _screen.OnOpen(path, false);
        // Makes the list differ from the file just opened. The file can equal the list's text
        // afterwards only if Ctrl+S wrote it, and no browser may open for that.
        AddThroughPanel(120);
        _scope.App.Input.Key(InputKey.S, control: true);
        _scope.App.Step();

        Assert.Empty(_scope.Panels<FilePanel>());
        Assert.Equal(_screen.listViewProccess!.ToString(), File.ReadAllText(path));
        Assert.Contains("已保存：mine.pro", _scope.Tips());
    }

    [Fact]
    public void An_opened_program_gets_its_subdivisions_held_to_the_editable_range_and_the_file_keeps_its_bytes()
    {
        // One count below the editable range and one above it: 0 is raised to 2 and 300 is lowered
        // to 50.
        var rhythm = CliTexts.Rhythm("odd", CliTexts.Section("Beat", 0), CliTexts.Section("Bars", 300));
        var text = CliTexts.Program(CliTexts.Process(0, 1, 4, 1, 60, rhythm));
        var path = _scope.WriteProgram("odd", text);

        _screen.OnOpen(path, false);

        Assert.Equal([2, 50], Program.listItems[0].rhythm.listItems.Select(s => s.count));
        Assert.Equal(text, File.ReadAllText(path));
        Assert.True(_screen.Undo());
        Assert.Empty(Program.listItems);
        Assert.True(_screen.Redo());
        // Redo brings back the adjusted counts, not the 0 and 300 of the file, and the open counts
        // as a single undo step.
        Assert.Equal([2, 50], Program.listItems[0].rhythm.listItems.Select(s => s.count));
    }

    [Fact]
    public void A_preset_opens_but_is_not_where_Ctrl_S_saves()
    {
        var presets = FileBrowserListing.Presets(FilePanel.ProgramDir, FilePanel.ProgramSuffix);
        Assert.NotEmpty(presets);

        // The second argument marks the path as a preset. The program loads like any other, but
        // the path is not kept, so a later Ctrl+S cannot write over the preset.
        _screen.OnOpen(presets[0], true);

        Assert.NotEmpty(Program.listItems);
        Assert.Equal("", _screen.CurrentPath);
    }

    [Fact]
    public void Ctrl_O_opens_the_program_browser_and_a_broken_file_keeps_the_list()
    {
        AddThroughPanel(75);
        var before = _screen.listViewProccess!.ToString();
        _scope.App.Input.Key(InputKey.O, control: true);
        _scope.App.Step();
        var open = _scope.Panel<FilePanel>();
        Assert.True(open.isOpenMode);

        // The JSON breaks off in the middle, so reading it fails. The list must stay as it was,
        // which the text taken before shows.
        open.OnClickFile(_scope.WriteProgram("broken", "{\"procs\":"));
        _scope.App.Step();

        Assert.Equal(before, _screen.listViewProccess.ToString());
        Assert.Contains("无法打开文件：broken.pro", _scope.Tips());
    }

    [Fact]
    public void Undo_and_redo_walk_the_edits_back_and_forth_by_keys()
    {
        AddThroughPanel(60);
        AddThroughPanel(70);
        // The copy goes in right after its source, giving 60, 60, 70. Row 2 is therefore the 70,
        // and deleting it leaves 60, 60.
        _scope.PushCopy(Program.listItems[0]);
        var three = _screen.listViewProccess!.ToString();
        _scope.PushDelete(Program.listItems[2]);
        _screen.OnOpen(_scope.WriteProgram("other", ProgramEditorScope.ProgramText((0, 1, 200, 1))), false);
        Assert.Equal([200], Speeds());

        void Key(InputKey key, bool shift = false)
        {
            _scope.App.Input.Key(key, shift: shift, control: true);
            _scope.App.Step();
        }

        // Five edits lie behind the opened program, counting the open itself. The presses lead
        // back through 60, 60; then 60, 60, 70; then 60, 70; then 60; and last the empty list,
        // where Undo returns false.
        Key(InputKey.Z);
        Assert.Equal([60, 60], Speeds());
        Key(InputKey.Z);
        Assert.Equal(three, _screen.listViewProccess.ToString());
        Key(InputKey.Z);
        Key(InputKey.Z);
        Assert.Equal([60], Speeds());
        Key(InputKey.Z);
        Assert.Empty(Program.listItems);
        Assert.Empty(_screen.listViewProccess.listItems);
        Assert.False(_screen.Undo());

        Key(InputKey.Z, shift: true);
        Key(InputKey.Y);
        Assert.Equal([60, 70], Speeds());
        // A new edit after an undo drops the steps that could be redone, so Redo returns false.
        // The clear is itself a step, and one undo brings 60, 70 back.
        _scope.PushClear();
        Assert.False(_screen.Redo());
        Key(InputKey.Z);
        Assert.Equal([60, 70], Speeds());
    }

    [Fact]
    public void The_back_key_leaves_an_empty_editor_at_once()
    {
        var launched = 0;
        // Stands in for the launch scene and counts how often it is entered, which shows whether
        // the editor was left.
        _scope.App.Host.Scenes!.Register("LaunchScene", () => launched++);
        _screen.OnKeyBack();
        _scope.App.Step();
        Assert.Equal(1, launched);
    }

    [Fact]
    public void The_back_key_asks_first_when_the_list_has_processes()
    {
        var launched = 0;
        _scope.App.Host.Scenes!.Register("LaunchScene", () => launched++);
        AddThroughPanel(60);
        _screen.OnKeyBack();
        _scope.App.Step();
        var question = _scope.Answer(ok: false);
        Assert.Equal(("确认是否退出？", "确认退出", "稍等看看"), (question.TxtInfo!.text, question.TxtOK!.text, question.TxtCancel!.text));
        Assert.Equal(0, launched);
        _screen.OnKeyBack();
        _scope.App.Step();
        _scope.Answer(ok: true);
        _scope.App.Step();
        Assert.Equal(1, launched);
    }

    [Fact]
    public void Closing_the_window_asks_first_with_processes_and_staying_keeps_them()
    {
        var closes = 0;
        AddThroughPanel(60);
        var before = _screen.listViewProccess!.ToString();

        WindowClose.Request(() => closes++);
        _scope.App.Step();
        // Another request while the question shows (a second click on the close button) adds none.
        WindowClose.Request(() => closes++);
        _scope.App.Step();
        var question = _scope.Answer(ok: false);

        Assert.Equal(("关闭窗口？未保存的内容将会丢失。", "确认退出", "稍等看看"), (question.TxtInfo!.text, question.TxtOK!.text, question.TxtCancel!.text));
        // Staying drops the callbacks of both requests. The request after it asks anew, and OK
        // then runs one callback, so the count ends at 1 and not at 3.
        Assert.Equal(0, closes);
        Assert.Same(_screen, UISystem.instance.GetScreen());
        Assert.Equal(before, _screen.listViewProccess.ToString());
        WindowClose.Request(() => closes++);
        _scope.App.Step();
        _scope.Answer(ok: true);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void Closing_the_window_on_an_empty_editor_closes_at_once()
    {
        var closes = 0;

        WindowClose.Request(() => closes++);

        // No frame is run in between: with an empty list the callback is called within the request
        // itself.
        Assert.Equal(1, closes);
        Assert.Empty(_scope.Panels<ConfirmPanel>());
    }

    [Fact]
    public void Leaving_while_the_preview_plays_stops_it_and_fails_nothing()
    {
        AddThroughPanel(60);
        _screen.OnButtonPreview();
        _scope.App.Step(10);
        // The error count is static and may not start at zero, so the test compares it with its
        // value from before the screen is destroyed.
        var errors = Tempivo.Platform.Scene.FrameErrors.Count;

        Tempivo.Platform.Scene.SceneObject.Destroy(_screen.gameObject);
        _scope.App.Step(3);

        Assert.False(Program.isRunning);
        Assert.Equal(errors, Tempivo.Platform.Scene.FrameErrors.Count);
    }

    [Fact]
    public void While_the_preview_plays_the_covered_actions_are_refused()
    {
        AddThroughPanel(60);
        _screen.OnButtonPreview();
        _scope.App.Step();

        // Each action gives the same single tip. Undo is among them because it would take the only
        // process away under the running player; the last check shows that it did not.
        foreach (var press in new Action[] { _screen.OnButtonAddItem, _screen.OnButtonOpen, () => _scope.PushEdit(Program.listItems[0]), () => _screen.Undo() })
        {
            press();
            _scope.App.Step();
            Assert.Equal(["请先停止播放或预览"], _scope.Tips());
        }
        Assert.Empty(_scope.Panels<ProccessItemPanel>());
        Assert.Empty(_scope.Panels<FilePanel>());
        Assert.Single(Program.listItems);
    }
}
