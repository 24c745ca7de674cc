/*
 * Exercises the rhythm editor in a headless scene: adding, copying, editing and deleting sections,
 * previewing, saving and opening files, undo, and leaving. The rhythm held by the screen's list is
 * the state under test: Sections reads its data, Items its visible rows, and the list's ToString
 * text serves as a snapshot to compare. Scope helpers play the user's part through the section and
 * detail panels, while some tests call screen methods such as OnOpen directly. Panels open, close
 * and lay out over frames, so an App.Step often stands between an action and its check. xUnit
 * creates a fresh scope for each test case.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Input;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Editors.Rhythm;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Editors;

public sealed class RhythmEditorScreenTests : IDisposable
{
    private readonly RhythmEditorScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Reduces the sections to id, style and count in list order, so that one comparison checks
    /// order and content together. Marks are left out and need their own assertions.
    /// </summary>
    private List<(int Id, MetroRhythmStyle Style, int Count)> Shown() =>
        [.. _scope.Sections.Select(s => (s.id, s.style, s.count))];

    [Fact]
    public void Sections_get_ids_as_they_are_applied_copied_and_deleted()
    {
        _scope.Open();
        _scope.AddSounding(MetroSound.Sound1);
        _scope.AddSounding(MetroSound.Sound8, 4);
        Assert.Equal([1, 2], _scope.Sections.Select(s => s.id));
        Assert.Equal(["节奏  分段:2", "节奏  分段:4"], _scope.Items().Select(i => i.textCaption!.text));

        // The copy lands right behind its source and takes the next unused id, so the order
        // becomes 1, 3, 2 and ids stop matching positions.
        _scope.Click(_scope.Items()[0], "ButtonCopy");
        Assert.Equal([(1, MetroRhythmStyle.Beat, 2), (3, MetroRhythmStyle.Beat, 2), (2, MetroRhythmStyle.Beat, 4)], Shown());
        // The copy must own its marks; a shared mark object would let an edit of one section
        // change the other.
        Assert.NotSame(_scope.Sections[0].dicItems[0], _scope.Sections[1].dicItems[0]);

        // Row 1 is now the copy with id 3, so deleting it leaves ids 1 and 2 as they were before.
        _scope.Click(_scope.Items()[1], "ButtonDel");
        Assert.Equal([1, 2], _scope.Sections.Select(s => s.id));
        Assert.Equal(2, _scope.Items().Count);
    }

    [Fact]
    public void Editing_a_section_changes_it_in_place_and_applying_keeps_its_id_and_place()
    {
        _scope.Open();
        _scope.AddSounding(MetroSound.Sound1);
        _scope.AddSounding(MetroSound.Sound2);
        var first = _scope.Sections[0];

        _scope.Click(_scope.Items()[0], "ButtonEdit");
        var panel = _scope.Section();
        // The panel works on the list's own section object, not on a copy, so edits reach the
        // rhythm directly.
        Assert.Same(first, panel.sliderView!.GetRhythmSection());
        // The detail panel's slider counts in tenths, so 8 is stored as volume 80 below.
        _scope.SetMark(panel, 1, MetroSound.Sound5, 8);
        Assert.Equal(MetroSound.Sound5, panel.sliderView.Marks()[1].GetItem()!.sound);
        _scope.Click(panel, "ButtonApply");

        Assert.Same(first, _scope.Sections[0]);
        Assert.Equal([1, 2], _scope.Sections.Select(s => s.id));
        // Key 0 comes from AddSounding, which gives mark 0 a sound, and key 1 from the edit above.
        Assert.Equal([0, 1], first.dicItems.Keys);
        Assert.Equal(80, first.dicItems[1].volume);
    }

    /// <summary>
    /// Apply on a section without sounding marks leaves the panel open and adds nothing. Back then
    /// asks, and answering yes closes the panel and drops the section.
    /// </summary>
    [Fact]
    public void A_new_section_without_marks_never_joins_the_rhythm()
    {
        _scope.Open();
        var panel = _scope.AddSection();
        _scope.Click(panel, "ButtonApply");
        _scope.Click(panel, "ButtonBack");
        var confirm = Assert.Single(_scope.Panels<ConfirmPanel>());
        Assert.Equal(RhythmItemPanel.EmptyAsk, confirm.TxtInfo!.text);
        confirm.OnButtonYes();
        _scope.App.Step();

        Assert.Empty(_scope.Sections);
        Assert.Empty(_scope.Panels<RhythmItemPanel>());
    }

    [Fact]
    public void Clear_asks_first_and_does_nothing_on_an_empty_list()
    {
        _scope.Open();
        // Clear is called with no sections first: the frame after it would bring up a question if
        // one had been asked.
        _scope.Screen.OnButtonClear();
        _scope.App.Step();
        Assert.Empty(_scope.Panels<ConfirmPanel>());

        _scope.AddSounding();
        _scope.AddSounding();
        _scope.Screen.OnButtonClear();
        _scope.App.Step();
        var confirm = Assert.Single(_scope.Panels<ConfirmPanel>());
        Assert.Equal(("确定清除所有项？", "确定", "取消"), (confirm.TxtInfo!.text, confirm.TxtOK!.text, confirm.TxtCancel!.text));
        // Both sections are still there while the question is open; clearing waits for the yes.
        Assert.Equal(2, _scope.Sections.Count);
        confirm.OnButtonYes();
        _scope.App.Step();
        Assert.Empty(_scope.Sections);
        Assert.Empty(_scope.Items());
    }

    [Fact]
    public void Saving_names_the_rhythm_after_the_file_and_reopening_gives_it_back()
    {
        _scope.Open();
        _scope.AddSounding(MetroSound.Sound3, 4);
        // A name different from the file's is set first, so finding abc afterwards proves that
        // saving renamed the rhythm.
        _scope.List.SetRhythmName("old name");
        var path = Path.Combine(FileUtils.DataPath, "Rhythms", "abc.rhy");
        // OnSave is called with a bare path, without the file panel, so the test makes sure the
        // folder exists.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);

        _scope.Screen.OnSave(path, false);

        // Parsing the file into a separate rhythm checks what was written, apart from what the
        // editor holds in memory.
        var saved = new MetroRhythm();
        saved.FromString(File.ReadAllText(path));
        Assert.Equal("abc", saved.name);
        Assert.Equal("abc", _scope.List.GetRhythm().name);
        Assert.Equal("已保存：abc.rhy", _scope.Tip());

        // The list is emptied before reopening, so the section found afterwards can only have come
        // from the file.
        _scope.Screen.OnButtonClear();
        _scope.App.Step();
        _scope.Panels<ConfirmPanel>().Single().OnButtonYes();
        _scope.App.Step();
        _scope.Screen.OnOpen(path, false);
        Assert.Equal([(1, MetroRhythmStyle.Beat, 4)], Shown());
        Assert.Equal(MetroSound.Sound3, _scope.Sections[0].dicItems[0].sound);
    }

    /// <summary>
    /// Both actions stop at the empty check: preview gives the tip and does not start, and save
    /// opens no file panel to ask for a name.
    /// </summary>
    [Fact]
    public void Preview_and_save_of_an_empty_rhythm_only_tell_it_is_empty()
    {
        _scope.Open();
        _scope.Screen.OnButtonPreview();
        Assert.Equal(RhythmEditorScreen.EmptyTip, _scope.Tip());
        _scope.Screen.OnButtonSave();
        _scope.App.Step();
        Assert.False(_scope.Screen.IsPreviewing);
        Assert.Empty(_scope.Panels<FilePanel>());
    }

    [Fact]
    public void A_preview_shows_stop_and_the_mask_until_it_ends_then_preview_and_a_dash()
    {
        var screen = _scope.Open();
        _scope.AddSounding(MetroSound.Sound1);
        var mask = screen.maskPlaying!;

        _scope.Click(screen, "Preview");
        Assert.True(screen.IsPreviewing);
        Assert.Equal("停止", screen.textPreview!.text);
        Assert.True(mask.gameObject.activeSelf);
        // 30 frames still fall within the pre-count of 3, so the text begins with the pre-count
        // label.
        _scope.App.Step(30);
        Assert.StartsWith("预备", screen.textVars!.text);

        // While the preview runs the mask takes the click: Clear yields the tip to stop first, and
        // no question appears.
        _scope.Click(screen, "Clear");
        Assert.Equal(MaskPlaying.StopFirstTip, _scope.Tip());
        Assert.Empty(_scope.Panels<ConfirmPanel>());

        // Pre-count 3 and 6 bars of 4/4 at 60 bpm: 27 seconds.
        _scope.App.RunFor(28);
        Assert.False(screen.IsPreviewing);
        Assert.Equal("预览", screen.textPreview.text);
        Assert.Equal("-", screen.textVars.text);
        Assert.False(mask.gameObject.activeSelf);
        Assert.NotEmpty(_scope.Hooks.Fired);
    }

    [Fact]
    public void A_second_press_or_Space_stops_the_preview()
    {
        var screen = _scope.Open();
        _scope.AddSounding();
        _scope.App.Key(InputKey.Space);
        Assert.True(screen.IsPreviewing);
        _scope.App.Key(InputKey.Space);
        Assert.False(screen.IsPreviewing);
        Assert.Equal("预览", screen.textPreview!.text);

        _scope.Click(screen, "Preview");
        _scope.Click(screen, "Preview");
        Assert.False(screen.IsPreviewing);
        Assert.False(screen.maskPlaying!.gameObject.activeSelf);

        // A button clicked with the mouse keeps no hold on Space.
        _scope.Click(screen, "Speed");
        _scope.App.Key(InputKey.Escape);
        _scope.App.Step();
        Assert.Empty(_scope.Panels<NumKeyPad>());
        _scope.App.Key(InputKey.Space);
        Assert.True(screen.IsPreviewing);
        // Still one section: the Space presses went to the preview and did not also press a
        // focused button such as Add or a row's copy.
        Assert.Single(_scope.Sections);
    }

    [Fact]
    public void The_preview_settings_go_through_the_keypads_and_the_beat_panel()
    {
        var screen = _scope.Open();
        // These are the defaults of a new editor: pre-count 3, 4/4, 60 bpm and 6 bars. Each one is
        // changed below, so no final value can pass by being left alone.
        Assert.Equal(("预备:3  节拍: 4/4", "速度: 60 <b>bpm</b>", "计数: 6"), (screen.textBeat!.text, screen.textSpeed!.text, screen.textBars!.text));

        _scope.Click(screen, "Speed");
        var pad = _scope.Panels<NumKeyPad>().Single();
        // The keypad carries the limits: 3 to 250 for the speed, and 1 to 100 for the bars further
        // down.
        Assert.Equal((3, 250), (pad.nMin, pad.nMax));
        _scope.App.Type("120");
        _scope.App.Key(InputKey.Enter);
        _scope.Click(screen, "Bars");
        pad = _scope.Panels<NumKeyPad>().Single();
        Assert.Equal((1, 100), (pad.nMin, pad.nMax));
        _scope.App.Type("12");
        _scope.App.Key(InputKey.Enter);
        _scope.Click(screen, "Beat");
        var beat = _scope.Panels<BeatOptionPanel>().Single();
        // Calls the panel's callback directly in place of its buttons; the second argument is the
        // pre-count, shown as 1 afterwards.
        beat.applyBeat!(new MetroBeat(3, 4), 1);

        Assert.Equal((120, 12, 1, "3/4"), (screen.m_MetroProccess.speed, screen.m_MetroProccess.bars, screen.m_MetroProccess.pre, screen.m_MetroProccess.beat.ToDesc()));
        Assert.Equal(("预备:1  节拍: 3/4", "速度: 120 <b>bpm</b>", "计数: 12"), (screen.textBeat.text, screen.textSpeed.text, screen.textBars.text));
    }

    [Fact]
    public void The_back_key_leaves_at_once_with_an_empty_list()
    {
        var screen = _scope.Open();
        screen.OnKeyBack();
        Assert.Empty(_scope.Panels<ConfirmPanel>());
        // The launch scene is counted when its builder runs, so a frame passes before the check.
        _scope.App.Step();
        Assert.Equal(1, _scope.Launched);
    }

    [Fact]
    public void The_back_key_with_sections_asks_first()
    {
        var screen = _scope.Open();
        _scope.AddSounding();
        screen.OnKeyBack();
        _scope.App.Step();
        var confirm = _scope.Panels<ConfirmPanel>().Single();
        Assert.Equal(("确认是否退出？", "确认退出", "稍等看看"), (confirm.TxtInfo!.text, confirm.TxtOK!.text, confirm.TxtCancel!.text));
        Assert.Equal(0, _scope.Launched);
        confirm.OnButtonYes();
        _scope.App.Step();
        Assert.Equal(1, _scope.Launched);
    }

    /// <summary>
    /// WindowClose.Request hands over the action that closes the window. With an empty list it runs
    /// at once, giving 1. With a section it is held back behind the question: no drops it, so the
    /// count stays 1, and yes runs it, giving 2.
    /// </summary>
    [Fact]
    public void Closing_the_window_with_sections_asks_and_only_the_answer_to_quit_closes()
    {
        var screen = _scope.Open();
        var closes = 0;
        WindowClose.Request(() => closes++);
        Assert.Equal(1, closes);

        _scope.AddSounding();
        WindowClose.Request(() => closes++);
        _scope.App.Step();
        _scope.Panels<ConfirmPanel>().Single().OnButtonNo();
        _scope.App.Step();
        Assert.Equal((1, 1), (closes, _scope.Sections.Count));
        // After no, the editor must still be the current screen with its section intact.
        Assert.Same(screen, UISystem.instance.GetScreen());

        WindowClose.Request(() => closes++);
        _scope.App.Step();
        _scope.Panels<ConfirmPanel>().Single().OnButtonYes();
        Assert.Equal(2, closes);
    }

    /// <summary>
    /// Three ways to be broken: valid JSON whose rhythms value is not a list, a section with an
    /// unknown style, and text that is not JSON. The second fails only once a section is being
    /// read, so a half-finished load must not show in the list either.
    /// </summary>
    [Theory]
    [InlineData("{\"rhythms\": 5}")]
    [InlineData("{\"name\":\"YWJj\",\"rhythms\":[{\"id\":1,\"count\":2,\"style\":\"Loud\"}]}")]
    [InlineData("not json")]
    public void A_broken_file_is_told_and_keeps_what_was_open(string text)
    {
        _scope.Open();
        _scope.AddSounding(MetroSound.Sound4);
        var before = _scope.List.ToString();
        var path = _scope.WriteFile("broken.rhy", text);

        _scope.Screen.OnOpen(path, false);

        Assert.Equal("无法打开文件：broken.rhy", _scope.Tip());
        Assert.Equal(before, _scope.List.ToString());
        Assert.Single(_scope.Items());
    }

    /// <summary>
    /// Unlike a broken file, an empty or missing one is passed over without a tip.
    /// </summary>
    [Fact]
    public void An_empty_or_missing_file_changes_nothing_and_a_preset_opens()
    {
        _scope.Open();
        _scope.AddSounding();
        var before = _scope.List.ToString();
        _scope.Screen.OnOpen(_scope.WriteFile("empty.rhy", ""), false);
        _scope.Screen.OnOpen(Path.Combine(FileUtils.DataPath, "Rhythms", "gone.rhy"), false);
        Assert.Equal(before, _scope.List.ToString());
        Assert.Null(_scope.Tip());

        _scope.Screen.OnOpen("Presets/Rhythms/Quarter notes.rhy", true);
        Assert.Equal("Quarter notes", _scope.List.GetRhythm().name);
        Assert.NotEmpty(_scope.Sections);
        // Neither the preset nor the files before it count as the last file, so there is no path
        // for a later save to overwrite.
        Assert.Equal("", _scope.Screen.Files.LastPath);
    }

    /// <summary>
    /// Counts are held to 2 through 50: 2147483647 and 51 become 50, 0 and -7 become 2, and 16
    /// stays as it is.
    /// </summary>
    [Theory]
    [InlineData(2147483647, 50)]
    [InlineData(51, 50)]
    [InlineData(0, 2)]
    [InlineData(-7, 2)]
    [InlineData(16, 16)]
    public void A_sections_count_is_held_to_the_editors_range_when_read_and_the_file_keeps_its_bytes(int count, int held)
    {
        _scope.Open();
        var text = "{\"ver\":1027,\"name\":\"YWJj\",\"rhythms\":[{\"id\":1,\"count\":" + count + ",\"style\":\"Beat\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"Sound1\",\"volume\":50},\"49\":{\"idx\":49,\"sound\":\"Sound2\",\"volume\":50}}}]}";
        var path = _scope.WriteFile("huge.rhy", text);

        _scope.Screen.OnOpen(path, false);

        Assert.Equal(held, _scope.Sections[0].count);
        // With 50 subdivisions the marks at 0 and 49 are both in range; with 16 or 2 just the one
        // at 0 is. The filter keeps keys at or above the held count out of the comparison.
        // (int[])[0] is an array holding a single 0, and the cast gives the conditional its type.
        Assert.Equal(held > 49 ? [0, 49] : (int[])[0], _scope.Sections[0].dicItems.Keys.Where(k => k < held));
        // Holding the count happens in memory; opening must not write the corrected value back.
        Assert.Equal(text, File.ReadAllText(path));
        // Raises the edit event directly, then checks that the section panel builds as many marks
        // as the held count.
        _scope.Screen.OnEvent(new UIEvent(null, RhythmEvents.EditSection, _scope.Sections[0]));
        var panel = _scope.Section();
        Assert.Equal(held, panel.sliderView!.Marks().Count);
    }

    [Fact]
    public void A_failed_save_is_told_and_leaves_the_last_file_as_it_was()
    {
        _scope.Open();
        _scope.AddSounding();
        // An ordinary file sits where the save path needs a folder, so abc.rhy cannot be created
        // beneath it.
        var blocker = Path.Combine(FileUtils.DataPath, "Rhythms", "file");
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "x");

        _scope.List.SetRhythmName("kept");
        Assert.False(_scope.Screen.Files.Save(Path.Combine(blocker, "abc.rhy")));
        Assert.Equal("保存失败：abc.rhy", _scope.Tip());
        // The rhythm takes the file's name only when the save succeeds; otherwise it would be
        // called abc here.
        Assert.Equal("kept", _scope.List.GetRhythm().name);
        Assert.Equal("", _scope.Screen.Files.LastPath);
    }

    [Fact]
    public void Ctrl_S_saves_over_the_file_last_opened_and_asks_for_a_name_before_one()
    {
        _scope.Open();
        _scope.AddSounding();
        // No file has been opened or saved yet, so the shortcut brings up the file panel in save
        // mode. The typed name mine gets the .rhy suffix and becomes LastPath.
        _scope.App.Key(InputKey.S, control: true);
        var panel = _scope.Panels<FilePanel>().Single();
        Assert.False(panel.isOpenMode);
        _scope.App.Type("mine");
        _scope.App.Key(InputKey.Enter);
        var path = Path.Combine(FileUtils.DataPath, "Rhythms", "mine.rhy");
        Assert.Equal(path, _scope.Screen.Files.LastPath);

        _scope.AddSounding(MetroSound.Sound9);
        // LastPath is set now, so the same keys write straight to it, and the file then holds both
        // sections.
        _scope.App.Key(InputKey.S, control: true);
        Assert.Empty(_scope.Panels<FilePanel>());
        var saved = new MetroRhythm();
        saved.FromString(File.ReadAllText(path));
        Assert.Equal(2, saved.listItems.Count);

        _scope.App.Key(InputKey.O, control: true);
        Assert.True(_scope.Panels<FilePanel>().Single().isOpenMode);
    }

    [Fact]
    public void Undo_and_redo_walk_the_rhythms_edits()
    {
        _scope.Open();
        // One snapshot is kept per step: empty, added, copied, deleted, preset opened, cleared.
        // Opening a file and clearing are undoable like the other edits.
        var states = new List<string> { _scope.List.ToString() };
        _scope.AddSounding(MetroSound.Sound1);
        states.Add(_scope.List.ToString());
        _scope.Click(_scope.Items()[0], "ButtonCopy");
        states.Add(_scope.List.ToString());
        _scope.Click(_scope.Items()[0], "ButtonDel");
        states.Add(_scope.List.ToString());
        _scope.Screen.OnOpen("Presets/Rhythms/Quarter notes.rhy", true);
        states.Add(_scope.List.ToString());
        _scope.Screen.OnButtonClear();
        _scope.App.Step();
        _scope.Panels<ConfirmPanel>().Single().OnButtonYes();
        _scope.App.Step();
        states.Add(_scope.List.ToString());

        // Six snapshots make five undo steps, from index 4 down to 0. Rows are counted against
        // sections each time, so the view has to follow the data.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            _scope.App.Key(InputKey.Z, control: true);
            Assert.Equal(states[i], _scope.List.ToString());
            Assert.Equal(_scope.Sections.Count, _scope.Items().Count);
        }
        // One undo more than there are steps must leave the first state alone.
        _scope.App.Key(InputKey.Z, control: true);
        Assert.Equal(states[0], _scope.List.ToString());

        _scope.App.Key(InputKey.Z, shift: true, control: true);
        Assert.Equal(states[1], _scope.List.ToString());
        _scope.App.Key(InputKey.Y, control: true);
        Assert.Equal(states[2], _scope.List.ToString());

        // A new edit after an undo drops the steps ahead.
        _scope.App.Key(InputKey.Z, control: true);
        _scope.AddSounding(MetroSound.Sound6);
        _scope.App.Key(InputKey.Y, control: true);
        Assert.Equal(2, _scope.Sections.Count);
        // The dropped redo state also had two sections, so the count alone proves little. Its
        // second section was a copy with Sound1, and finding Sound6 shows that Ctrl+Y did nothing.
        Assert.Equal(MetroSound.Sound6, _scope.Sections[1].dicItems[0].sound);
    }

    [Fact]
    public void The_keyboard_reaches_every_control_and_Delete_removes_the_focused_section()
    {
        _scope.Open();
        _scope.AddSounding(MetroSound.Sound1);
        _scope.AddSounding(MetroSound.Sound2);
        var focus = _scope.App.Host.Focus;
        var reached = new HashSet<string>();
        // 40 presses leave room to go through the whole focus order; the set absorbs repeats, such
        // as the buttons that both rows have.
        for (var i = 0; i < 40; i++)
        {
            _scope.App.Key(InputKey.Tab);
            reached.Add(focus.Focused!.name);
        }
        // The first argument of Assert.Superset is the expected subset, so other reached names are
        // allowed.
        Assert.Superset(new HashSet<string> { "Back", "Beat", "Speed", "Bars", "RhythmListItem", "ButtonEdit", "ButtonCopy", "ButtonDel", "Add", "Clear", "Open", "Save", "Preview" }, reached);

        focus.Select(_scope.Items()[1].GetComponent<Tempivo.Platform.Widgets.Button>(), fromKeyboard: true);
        _scope.App.Key(InputKey.Up);
        Assert.Same(_scope.Items()[0].gameObject, focus.Focused!.gameObject);
        _scope.App.Key(InputKey.Enter);
        var panel = _scope.Section();
        Assert.Same(_scope.Sections[0], panel.sliderView!.GetRhythmSection());
        _scope.App.Key(InputKey.Escape);
        _scope.App.Step();
        Assert.Empty(_scope.Panels<RhythmItemPanel>());

        focus.Select(_scope.Items()[0].GetComponent<Tempivo.Platform.Widgets.Button>(), fromKeyboard: true);
        _scope.App.Key(InputKey.Delete);
        // The first section is gone and the other keeps id 2; deleting does not renumber.
        Assert.Equal([2], _scope.Sections.Select(s => s.id));
    }

    /// <summary>
    /// Builds the launch screen alone, without opening the editor, and checks that its row points
    /// at the scene. The literal name pins the constant, which the second check merely compares
    /// with itself.
    /// </summary>
    [Fact]
    public void The_launch_screen_opens_the_rhythm_editor_scene()
    {
        Assert.Equal("RhythmEditorScene", ShellScenes.RhythmEditorScene);
        var launch = LaunchScreenTemplate.Build();
        var row = launch.Walk(includeInactive: true).First(o => o.name == "RhythmEditor");
        var popup = row.GetComponent<PopupButton>()!;
        Assert.Equal((PopupButton.Style.Scene, ShellScenes.RhythmEditorScene), (popup.style, popup.uiParam));
        Assert.Equal("节奏编辑", RhythmEditorScope.Label(row.GetComponent<Tempivo.Platform.Widgets.Button>()!));
    }
}
