/*
 * Tests the list of processes in the program editor, which is changed by pushing Apply, Copy,
 * Delete and Clear events into it or by opening a file. Besides the program itself, the tests
 * compare the rows, their captions and the number of times the changed callback ran. For playback,
 * the view, the player and the preview label come wired together from the scope, and the test
 * moves time on by updating the player and then stepping the app.
 */
using Tempivo.Engine;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Player;

namespace Tempivo.Tests.Editors;

public sealed class ProccessListViewTests : IDisposable
{
    private readonly ProgramEditorScope _scope = new();
    private readonly ProccessListView _view;
    private readonly MPlayer _player;
    private readonly Tempivo.Platform.Widgets.Text _label;
    private int _changes;

    public ProccessListViewTests()
    {
        (_view, _player, _label) = _scope.BuildView();
        _view.changed = () => _changes++;
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Returns the object it pushed. The list stores that very object and gives it its id, so the
    /// result can be used later to copy or delete the entry.
    /// </summary>
    private MetroProccess Apply(MetroProccess proccess)
    {
        _view.PushEvent(ProgramEvents.Apply, proccess);
        _scope.App.Step();
        return proccess;
    }

    private List<int> Ids() => [.. _view.GetProgram().listItems.Select(p => p.id)];

    [Fact]
    public void Applied_processes_get_ids_in_turn_and_a_copy_goes_right_after_its_original_with_the_next_id()
    {
        var first = Apply(MetroProccess.Default);
        Apply(MetroProccess.Default);
        Assert.Equal([1, 2], Ids());

        _view.PushEvent(ProgramEvents.Copy, first);
        _scope.App.Step();

        // The copy takes the next unused id, 3, but stands second, so ids do not follow the
        // position.
        Assert.Equal([1, 3, 2], Ids());
        Assert.NotSame(first, _view.GetProgram().listItems[1]);
        Assert.Equal(first.ToDesc().Replace("ID:1", "ID:3", StringComparison.Ordinal), ProgramEditorScope.Captions(_view)[1]);
        Assert.Equal(3, _view.listItems.Count);
        // Two applies and one copy make three changes.
        Assert.Equal(3, _changes);
    }

    [Fact]
    public void Apply_of_a_known_id_replaces_its_entry_in_place_and_delete_removes_only_that_object()
    {
        Apply(MetroProccess.Default);
        var second = Apply(MetroProccess.Default);
        Apply(MetroProccess.Default);
        var edited = second.Clone();
        // The id is set explicitly because Apply uses it to tell a replacement from a new entry.
        edited.id = second.id;
        edited.speed = 150;

        Apply(edited);
        Assert.Equal([1, 2, 3], Ids());
        Assert.Same(edited, _view.GetProgram().listItems[1]);
        Assert.Contains(":150", ProgramEditorScope.Captions(_view)[1], StringComparison.Ordinal);

        // The entry with id 2 is now the edited object. Deleting goes by reference, so pushing the
        // replaced one removes nothing, although its id is still in the list.
        _view.PushEvent(ProgramEvents.Delete, second);
        _scope.App.Step();
        Assert.Equal([1, 2, 3], Ids());

        _view.PushEvent(ProgramEvents.Delete, edited);
        _scope.App.Step();
        Assert.Equal([1, 3], Ids());
        Assert.Equal(2, _view.listItems.Count);
    }

    [Fact]
    public void Clear_empties_the_list_and_shows_the_empty_note()
    {
        Assert.True(_view.objEmpty!.activeSelf);
        Apply(MetroProccess.Default);
        Assert.False(_view.objEmpty.activeSelf);

        _view.PushEvent(ProgramEvents.Clear, null);
        _scope.App.Step();

        Assert.Empty(_view.GetProgram().listItems);
        Assert.Empty(_view.listItems);
        Assert.True(_view.objEmpty.activeSelf);
    }

    [Fact]
    public void A_preview_follows_the_playing_process_and_ends_with_descriptions_the_preview_label_and_no_mask()
    {
        // At 60 bpm the first process lasts 5 s: one lead-in beat and four beats of 1 s. The
        // second has four beats of 0.5 s, so it runs from 5 s to 7 s.
        _view.FromString(ProgramEditorScope.ProgramText((Pre: 1, Bars: 1, Speed: 60, Loop: 1), (Pre: 0, Bars: 1, Speed: 120, Loop: 1)));
        _scope.App.Step();
        var (first, second) = (_view.GetProgram().listItems[0], _view.GetProgram().listItems[1]);
        var descs = new[] { first.ToDesc(), second.ToDesc() };
        Assert.Equal(descs, ProgramEditorScope.Captions(_view));

        _player.PlayAndStop(_view.GetProgram());
        Assert.Equal("停止", _label.text);
        Assert.True(_view.maskPlaying!.gameObject.activeSelf);
        var seen = new List<string>();
        void Run(double seconds)
        {
            // Moves in steps of 0.05 s and notes the first row's caption when it changes. The 1e-9
            // keeps rounding in the summed time from adding an extra step.
            for (var t = 0.0; t < seconds - 1e-9; t += 0.05)
            {
                _player.Update(0.05);
                _scope.App.Step();
                var caption = ProgramEditorScope.Captions(_view)[0];
                if (seen.Count == 0 || seen[^1] != caption)
                {
                    seen.Add(caption);
                }
            }
        }

        Assert.Equal("预备:1 计数:0/1\r\n节拍:4/4 速度:60", ProgramEditorScope.Captions(_view)[0]);
        Assert.Equal(descs[1], ProgramEditorScope.Captions(_view)[1]);
        // Stops just short of the change at 5 s, so the captions seen all belong to the first
        // process.
        Run(4.9);
        Assert.Equal(
            ["预备:1 计数:0/1\r\n节拍:4/4 速度:60", "拍子:1 计数:1/1\r\n节拍:4/4 速度:60", "拍子:2 计数:1/1\r\n节拍:4/4 速度:60", "拍子:3 计数:1/1\r\n节拍:4/4 速度:60", "拍子:4 计数:1/1\r\n节拍:4/4 速度:60"],
            seen);
        Assert.True(((ProccessListItem)_view.listItems[0]).progressUI!.percent > 0.5f);

        // Reaches 5.1 s: the first row returns to its description and zero progress, and the
        // second starts to count.
        Run(0.2);
        Assert.Equal(descs[0], ProgramEditorScope.Captions(_view)[0]);
        Assert.Equal("拍子:1 计数:1/1\r\n节拍:4/4 速度:120", ProgramEditorScope.Captions(_view)[1]);
        Assert.Equal(0f, ((ProccessListItem)_view.listItems[0]).progressUI!.percent);

        // Reaches 7.1 s, past the end at 7 s.
        Run(2);
        Assert.False(_view.GetProgram().isRunning);
        Assert.Equal(descs, ProgramEditorScope.Captions(_view));
        Assert.Equal("预览", _label.text);
        Assert.False(_view.maskPlaying.gameObject.activeSelf);
    }

    [Fact]
    public void While_the_program_plays_copy_delete_and_clear_are_refused_with_a_tip()
    {
        var first = Apply(MetroProccess.Default);
        _player.PlayAndStop(_view.GetProgram());

        _view.PushEvent(ProgramEvents.Copy, first);
        _view.PushEvent(ProgramEvents.Clear, null);
        _scope.App.Step();

        // A single id 1 shows that the copy was not added and the list was not cleared.
        Assert.Equal([1], Ids());
        Assert.Contains("请先停止播放或预览", _scope.Tips());
    }

    [Fact]
    public void Opening_a_program_file_replaces_the_whole_list()
    {
        Apply(MetroProccess.Default);
        Apply(MetroProccess.Default);
        var path = _scope.WriteProgram("three", ProgramEditorScope.ProgramText((1, 2, 90, 1), (0, 3, 100, 2), (2, 1, 110, 1)));

        Assert.True(_view.OnOpen(path, false));
        _scope.App.Step();

        Assert.Equal([90, 100, 110], _view.GetProgram().listItems.Select(p => p.speed));
        Assert.Equal(3, _view.listItems.Count);
        // Two applies and the opening: replacing the whole list counts as one change, not one for
        // each process.
        Assert.Equal(3, _changes);
    }

    /// <summary>
    /// A cut-off text, valid JSON whose list holds a number in place of a process, and an empty
    /// file.
    /// </summary>
    public static TheoryData<string, string> BrokenPrograms() => new()
    {
        { "not-json", "{\"ver\":1000,\"procs\":[" },
        { "wrong-kind", "{\"ver\":1000,\"procs\":[1]}" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenPrograms))]
    public void A_program_file_that_cannot_be_read_shows_the_open_tip_and_keeps_the_list(string name, string text)
    {
        Apply(MetroProccess.Default);
        // The whole list as text, to show that a failed opening leaves it untouched; the change
        // count also stays at the one from Apply.
        var before = _view.ToString();
        var path = _scope.WriteProgram(name, text);

        Assert.False(_view.OnOpen(path, false));
        _scope.App.Step();

        Assert.Equal(before, _view.ToString());
        Assert.Single(_view.listItems);
        Assert.Contains(string.Format(ProgramFiles.OpenFailedTip, name + ".pro"), _scope.Tips());
        Assert.Equal(1, _changes);
    }

    [Fact]
    public void Items_of_a_list_that_is_not_editable_hide_their_buttons()
    {
        // Set before the process is applied, so the row is made by a list that is already
        // read-only.
        _view.editable = false;
        Apply(MetroProccess.Default);

        Assert.False(((ProccessListItem)_view.listItems[0]).objButtons!.activeSelf);
    }
}
