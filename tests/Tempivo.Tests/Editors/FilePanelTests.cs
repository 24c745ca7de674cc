/*
 * Drives the file browser panel through simulated clicks, keys and typing, in its open mode and
 * its save mode. A test writes its files through the shared scope, opens a panel, acts on it, and
 * then reads what the panel handed to its caller from _scope.Chosen, as pairs of path and preset
 * flag. Files have to be written before the panel is opened for their rows to be there. Questions
 * and tips are read back through the scope as well, and answering a question decides whether a
 * replace or a delete goes ahead.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Input;
using Tempivo.Screens.Editors;
using Tempivo.Tests.Cli;
using Tempivo.Tests.Recording;
using Tempivo.UI;

namespace Tempivo.Tests.Editors;

public sealed class FilePanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the files, the open panels
    /// and the Chosen list start fresh and Dispose ends them with the case.
    /// </summary>
    private readonly FileBrowserScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// A closed panel's C# object can still be read, so the test looks at the destroyed flag of its
    /// game object instead of comparing the reference with null.
    /// </summary>
    private bool IsOpen(FilePanel panel) => !panel.gameObject.isDestroyed;

    [Fact]
    public void Open_mode_shows_the_open_bar_and_save_mode_the_focused_name_field()
    {
        var open = _scope.Open(open: true);
        Assert.Equal("打开节奏", open.textCaption!.text);
        Assert.True(open.objPanelOpen!.activeSelf);
        Assert.False(open.objPanelSave!.activeSelf);
        _scope.Shell.ClickButton(open, "ButtonClose");
        Assert.False(IsOpen(open));

        var save = _scope.Open(open: false);
        Assert.Equal("保存节奏", save.textCaption!.text);
        Assert.False(save.objPanelOpen!.activeSelf);
        Assert.True(save.objPanelSave!.activeSelf);
        // The field is in editing state without a click, which is what lets the other save tests
        // type straight after opening.
        Assert.True(save.inputField!.isEditing);
        Assert.Empty(_scope.Chosen);
    }

    [Fact]
    public void A_typed_name_and_Enter_hand_the_files_path_to_the_caller_and_close()
    {
        var panel = _scope.Open(open: false);
        _scope.App.Type("my beat");
        _scope.App.Key(InputKey.Enter);

        // The path is folder + typed name + suffix, and false marks it as a user file rather than
        // a preset.
        Assert.Equal([(_scope.RhythmDir + "my beat.rhy", false)], _scope.Chosen);
        Assert.False(IsOpen(panel));
        Assert.Empty(BasePanel.stackPanels);
    }

    [Fact]
    public void The_save_button_saves_the_name_as_typed()
    {
        var panel = _scope.Open(open: false, FilePanel.ProgramDir, FilePanel.ProgramSuffix);
        _scope.App.Type(" Warm up. ");
        _scope.Shell.ClickButton(panel, "ButtonSave");

        // Nothing is trimmed: the leading space, the dot and the trailing space all stay, and the
        // suffix follows them, giving " Warm up. .pro".
        Assert.Equal([(FileUtils.GetWritablePath("Programs/") + " Warm up. .pro", false)], _scope.Chosen);
        Assert.False(IsOpen(panel));
    }

    [Theory]
    [InlineData("", "请输入文件名！")]
    [InlineData("a,b", "文件名不合法！")]
    [InlineData("../../outside", "文件名不合法！")]
    [InlineData("/tmp/outside", "文件名不合法！")]
    public void A_refused_name_keeps_the_panel_open_with_its_tip_and_the_field_ready_again(string name, string tip)
    {
        var panel = _scope.Open(open: false);
        _scope.App.Type(name);
        _scope.App.Key(InputKey.Enter);

        Assert.Equal(tip, _scope.Tip());
        Assert.Empty(_scope.Chosen);
        Assert.True(IsOpen(panel));
        Assert.True(panel.inputField!.isEditing);

        _scope.App.Key(InputKey.A, shift: false);
        // Assigning the text replaces whatever the refused name and the A key left in the field,
        // so the next Enter submits exactly "fixed".
        panel.inputField.text = "fixed";
        _scope.App.Key(InputKey.Enter);
        Assert.Equal([(_scope.RhythmDir + "fixed.rhy", false)], _scope.Chosen);
    }

    [Fact]
    public void Choosing_a_preset_or_a_file_passes_its_path_and_kind_once_and_the_caller_can_load_it()
    {
        _scope.WritePreset("Rhythms/Click.rhy", CliTexts.Click);
        var file = _scope.WriteUserFile("Rhythms/Mine/Song.rhy", CliTexts.Rhythm("Song", CliTexts.Section("Beat", 4)));

        var panel = _scope.Open(open: true);
        // Presets are listed ahead of user files, so row 0 is Click and row 1 is Song. The rows
        // are fetched before the first click because the second click is aimed at a panel that has
        // already made its choice; it must not add a second entry to Chosen.
        var rows = FileBrowserScope.Rows(panel);
        _scope.App.Click(rows[0].gameObject);
        _scope.App.Click(rows[1].gameObject);
        Assert.Equal([("Presets/Rhythms/Click.rhy", true)], _scope.Chosen);
        Assert.False(IsOpen(panel));

        panel = _scope.Open(open: true);
        _scope.App.Click(FileBrowserScope.Rows(panel)[1].gameObject);
        // The path is normalised with GetFullPath before it is compared with the one WriteUserFile
        // returned, so a different spelling of the same location does not fail the test.
        Assert.Equal(("" + file, false), (Path.GetFullPath(_scope.Chosen[1].Path), _scope.Chosen[1].Preset));

        var program = new MetroProgram();
        // The flag tells the caller which loader fits: a preset path such as
        // "Presets/Rhythms/Click.rhy" goes to LoadPreset, a user path to LoadFile. The name
        // checked below comes from the second load, which replaces the first.
        Assert.True(program.LoadPreset(_scope.Chosen[0].Path));
        Assert.True(program.LoadFile(_scope.Chosen[1].Path));
        Assert.Equal(("Song", ".rhy"), (program.fname, program.ext));
    }

    [Fact]
    public void Clicking_a_file_in_save_mode_saves_over_it_once_the_user_agrees_to_replace_it()
    {
        var file = _scope.WriteUserFile("Rhythms/Old.rhy");
        var panel = _scope.Open(open: false);
        _scope.App.Click(FileBrowserScope.Rows(panel)[0].gameObject);
        Assert.Equal("文件已存在，是否替换？", _scope.Question()!.TxtInfo!.text);
        Assert.Equal(("替换", "取消"), (_scope.Question()!.TxtOK!.text, _scope.Question()!.TxtCancel!.text));
        Assert.Empty(_scope.Chosen);

        // Refusing closes the question but leaves the panel open with nothing chosen, so the same
        // row can be clicked again below.
        _scope.Answer(ok: false);
        Assert.Empty(_scope.Chosen);
        Assert.True(IsOpen(panel));

        _scope.App.Click(FileBrowserScope.Rows(panel)[0].gameObject);
        _scope.Answer(ok: true);
        Assert.Equal([(file, false)], _scope.Chosen.Select(c => (Path.GetFullPath(c.Path), c.Preset)));
        Assert.False(IsOpen(panel));
        Assert.Empty(BasePanel.stackPanels);
    }

    [Fact]
    public void A_typed_name_of_an_existing_file_asks_before_replacing_and_cancel_goes_back_to_the_name()
    {
        _scope.WriteUserFile("Rhythms/Song.rhy");
        var panel = _scope.Open(open: false);
        _scope.App.Type("Song");
        _scope.App.Key(InputKey.Enter);
        Assert.NotNull(_scope.Question());
        Assert.Empty(_scope.Chosen);

        _scope.Answer(ok: false);
        Assert.Null(_scope.Question());
        Assert.True(IsOpen(panel));
        Assert.True(panel.inputField!.isEditing);
        Assert.Empty(_scope.Chosen);

        // The name is still in the field after the cancel. The first Enter submits it again and
        // brings the question back; the second one lands on the question and agrees to replace.
        _scope.App.Key(InputKey.Enter);
        _scope.App.Key(InputKey.Enter);
        Assert.Equal([(_scope.RhythmDir + "Song.rhy", false)], _scope.Chosen);
        Assert.False(IsOpen(panel));
    }

    [Fact]
    public void A_new_name_and_a_click_in_open_mode_never_ask()
    {
        _scope.WriteUserFile("Rhythms/Old.rhy");
        _scope.Open(open: false);
        _scope.App.Type("New");
        _scope.App.Key(InputKey.Enter);
        Assert.Null(_scope.Question());

        var open = _scope.Open(open: true);
        // Row 0 is Old because choosing "New" above merely handed over a path and created no file
        // that could be listed before it.
        _scope.App.Click(FileBrowserScope.Rows(open)[0].gameObject);
        Assert.Null(_scope.Question());
        Assert.Equal(["New", "Old"], _scope.Chosen.Select(c => FileBrowserListing.Caption(c.Path)));
    }

    [Fact]
    public void Closing_without_a_choice_never_calls_back()
    {
        _scope.WriteUserFile("Rhythms/a.rhy");
        var panel = _scope.Open(open: true);
        _scope.App.Key(InputKey.Escape);
        Assert.False(IsOpen(panel));

        panel = _scope.Open(open: false);
        _scope.App.Type("typed");
        _scope.Shell.ClickButton(panel, "ButtonCancel");
        Assert.False(IsOpen(panel));
        // Three more frames give a delayed callback from either closed panel the chance to show up
        // before the list is checked.
        _scope.App.Step(3);
        Assert.Empty(_scope.Chosen);
    }

    [Fact]
    public void Delete_asks_first_naming_the_file_and_cancel_keeps_it()
    {
        var file = _scope.WriteUserFile("Rhythms/Mine/a.rhy");
        var panel = _scope.Open(open: true);

        // The delete button sits inside the row, so this also checks that its click is not taken
        // as a choice of the row: Chosen stays empty to the end.
        _scope.App.Click(FileBrowserScope.Part(FileBrowserScope.Rows(panel)[0], "ButtonDel"));
        var question = _scope.Question()!;
        Assert.Equal(("确定删除a.rhy？", "删除", "取消"), (question.TxtInfo!.text, question.TxtOK!.text, question.TxtCancel!.text));
        Assert.True(File.Exists(file));

        _scope.Answer(ok: false);
        Assert.True(File.Exists(file));
        Assert.Equal(["file:a"], FileBrowserScope.Shown(panel));
        Assert.True(IsOpen(panel));
        Assert.Empty(_scope.Chosen);
    }

    [Fact]
    public void Delete_removes_the_file_and_its_row_only()
    {
        var first = _scope.WriteUserFile("Rhythms/a.rhy");
        var second = _scope.WriteUserFile("Rhythms/b.rhy");
        var panel = _scope.Open(open: true);

        _scope.App.Click(FileBrowserScope.Part(FileBrowserScope.Rows(panel)[0], "ButtonDel"));
        _scope.Answer(ok: true);
        Assert.False(File.Exists(first));
        Assert.True(File.Exists(second));
        Assert.Equal(["file:b"], FileBrowserScope.Shown(panel));
        Assert.Empty(_scope.Chosen);
        Assert.True(IsOpen(panel));
        Assert.False(panel.objEmpty!.activeSelf);

        // The file disappears behind the panel's back while its row is still shown. Confirming the
        // delete then drops the row without a tip, so a file that is already gone counts as
        // deleted, and the empty note appears with the last row.
        File.Delete(second);
        _scope.App.Step();
        _scope.App.Click(FileBrowserScope.Part(FileBrowserScope.Rows(panel)[0], "ButtonDel"));
        _scope.Answer(ok: true);
        Assert.Empty(FileBrowserScope.Rows(panel));
        Assert.True(panel.objEmpty.activeSelf);
        Assert.Null(_scope.Tip());
    }

    [Fact]
    public void A_file_that_cannot_be_deleted_keeps_its_row_with_a_tip()
    {
        var file = _scope.WriteUserFile("Rhythms/Locked/kept.rhy");
        var panel = _scope.Open(open: true);
        // On Unix, removing a file needs write access to its folder, not to the file, so the
        // folder is what gets locked. The file has a subfolder of its own to keep the rest of the
        // rhythm directory out of it.
        using (new ReadOnlyFolder(Path.GetDirectoryName(file)!))
        {
            _scope.App.Click(FileBrowserScope.Part(FileBrowserScope.Rows(panel)[0], "ButtonDel"));
            _scope.Answer(ok: true);
        }
        Assert.True(File.Exists(file));
        Assert.Equal(["file:kept"], FileBrowserScope.Shown(panel));
        Assert.Equal("删除失败！", _scope.Tip());
    }

    [Fact]
    public void Arrows_walk_the_rows_scrolling_them_into_view_and_Enter_opens_the_focused_one()
    {
        for (var i = 0; i < 12; i++)
        {
            // Two digits keep the order by name equal to the order by number: r02 comes before
            // r10.
            _scope.WriteUserFile($"Rhythms/r{i:D2}.rhy");
        }
        var panel = _scope.Open(open: true);
        var rows = FileBrowserScope.Rows(panel);
        var view = panel.navigator!.scroll!.viewport;

        // The first Down moves the focus onto row 0, so 11 presses end on row 10, well past the
        // start of the list.
        for (var i = 0; i < 11; i++)
        {
            _scope.App.Key(InputKey.Down);
        }
        _scope.App.Step();
        Assert.Same(rows[10].ButtonItem, _scope.App.Host.Focus.Focused);
        var rect = rows[10].rectTransform.worldRect;
        // The row must lie wholly inside the viewport, top and bottom; half a unit is allowed for
        // rounding in the scroll position.
        Assert.True(rect.Y >= view.worldRect.Y - 0.5f && rect.Bottom <= view.worldRect.Bottom + 0.5f, $"{rect} outside {view.worldRect}");

        // Up goes from row 10 to row 9, so Enter opens r09 and shows that the key acts on the
        // focused row.
        _scope.App.Key(InputKey.Up);
        _scope.App.Key(InputKey.Enter);
        Assert.Equal("r09", FileBrowserListing.Caption(Assert.Single(_scope.Chosen).Path));
    }

    [Fact]
    public void In_save_mode_Down_leaves_the_name_field_for_the_rows_and_Up_goes_back()
    {
        _scope.WriteUserFile("Rhythms/a.rhy");
        _scope.WriteUserFile("Rhythms/b.rhy");
        var panel = _scope.Open(open: false);
        var focus = _scope.App.Host.Focus;

        _scope.App.Key(InputKey.Down);
        Assert.Same(FileBrowserScope.Rows(panel)[0].ButtonItem, focus.Focused);
        _scope.App.Key(InputKey.Up);
        Assert.Same(panel.inputField, focus.Focused);
        // Typing works again without a click, and the text is just "n", so the arrow keys left no
        // characters in the field.
        _scope.App.Type("n");
        Assert.Equal("n", panel.inputField!.text);
    }

    [Fact]
    public void Tab_reaches_the_rows_and_their_buttons()
    {
        _scope.WriteUserFile("Rhythms/a.rhy");
        var panel = _scope.Open(open: true);
        var reached = new List<string>();
        // The expected order is the row itself, then the delete button within it, then the panel's
        // close button. Moving the focus opens nothing.
        for (var i = 0; i < 3; i++)
        {
            _scope.App.Key(InputKey.Tab);
            reached.Add(_scope.App.Host.Focus.Focused!.name);
        }
        Assert.Equal(["ProFileItem", "ButtonDel", "ButtonClose"], reached);
        Assert.True(IsOpen(panel));
    }
}
