/*
 * Drives the program editor by keyboard and checks where the focus lands and what the keys do to
 * the program. xUnit builds a new instance for each test, so each one gets its own headless scene,
 * opened in the constructor and torn down in Dispose. Load fills the list from program text and
 * Press sends keys and runs a frame; the tests then read the focused row, the open panel or the
 * resulting program.
 */
using Tempivo.Platform.Input;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Editors;

namespace Tempivo.Tests.Editors;

public sealed class ProgramEditorKeysTests : IDisposable
{
    private readonly ProgramEditorScope _scope = new();
    private readonly ProgramEditorScreen _screen;
    private readonly ProccessListView _view;

    public ProgramEditorKeysTests()
    {
        _screen = _scope.OpenEditor();
        _view = _screen.listViewProccess!;
    }

    public void Dispose() => _scope.Dispose();

    private void Load(int count)
    {
        // Row i gets speed 60 + i, so a speed read later tells which row it came from: Load(3)
        // gives 60, 61 and 62.
        _view.FromString(ProgramEditorScope.ProgramText([.. Enumerable.Range(0, count).Select(i => (Pre: 0, Bars: 1, Speed: 60 + i, Loop: 1))]));
        _scope.App.Step();
    }

    private Selectable? Focused => _scope.App.Host.Focus.Focused;

    private void Press(InputKey key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            _scope.App.Key(key);
        }
        _scope.App.Step();
    }

    [Fact]
    public void Down_walks_a_hundred_rows_and_keeps_the_focused_one_in_view()
    {
        Load(100);
        var viewport = _view.rectTransform.worldRect;

        Press(InputKey.Down, 60);

        // The first Down only enters the list at row 0, so 60 presses end on row 59, and 59
        // presses of Up lead back to row 0.
        Assert.Equal(59, _view.FocusedRow());
        var row = _view.listItems[59].rectTransform.worldRect;
        Assert.True(row.Y >= viewport.Y && row.Bottom <= viewport.Bottom, $"row {row} outside {viewport}");
        Press(InputKey.Up, 59);
        Assert.Equal(0, _view.FocusedRow());
        Assert.True(_view.listItems[0].rectTransform.worldRect.Y >= viewport.Y);
    }

    [Fact]
    public void Enter_on_a_row_edits_it_Escape_applies_and_the_focus_comes_back_to_that_row()
    {
        Load(3);
        Press(InputKey.Down, 2);
        Press(InputKey.Enter);
        var panel = _scope.Panel<ProccessItemPanel>();
        Assert.Equal(61, panel.m_MetroProccess!.speed);
        panel.m_MetroProccess.speed = 130;

        Press(InputKey.Escape);

        Assert.Empty(_scope.Panels<ProccessItemPanel>());
        Assert.Equal([60, 130, 62], _view.GetProgram().listItems.Select(p => p.speed));
        Assert.Equal(1, _view.FocusedRow());
    }

    [Fact]
    public void Delete_removes_the_focused_row_and_the_focus_stays_at_its_place()
    {
        Load(3);
        Press(InputKey.Down, 2);

        Press(InputKey.Delete);

        Assert.Equal([60, 62], _view.GetProgram().listItems.Select(p => p.speed));
        // Row 1 is now the one with speed 62, which moved up. Once it is deleted too, the focus
        // has to fall back to row 0, or the third Delete would have nothing to remove. An empty
        // list reports -1.
        Assert.Equal(1, _view.FocusedRow());
        Press(InputKey.Delete);
        Press(InputKey.Delete);
        Assert.Empty(_view.GetProgram().listItems);
        Assert.Equal(-1, _view.FocusedRow());
    }

    [Fact]
    public void After_a_click_on_open_the_file_browser_takes_the_arrows_to_its_rows()
    {
        _scope.App.Click(_screen.gameObject.Walk().First(o => o.name == "ButtonOpen"));
        _scope.App.Step();
        var files = _scope.Panel<FilePanel>();

        Press(InputKey.Down, 2);

        Assert.Same(files.presetList!.listItems[1].gameObject, Focused?.gameObject);
    }

    [Fact]
    public void Down_from_the_toolbar_goes_into_the_list()
    {
        Load(2);
        _scope.App.Click(_screen.gameObject.Walk().First(o => o.name == "ButtonAdd"));
        // Opening and closing the panel leaves the focus on the toolbar rather than on a row,
        // which is the starting point this test needs.
        _scope.Panel<ProccessItemPanel>().OnButtonClose();
        _scope.App.Step();

        Press(InputKey.Down);

        Assert.Equal(0, _view.FocusedRow());
    }

    [Fact]
    public void Tab_reaches_every_button_of_the_screen_and_of_a_row()
    {
        Load(1);
        var names = new List<string>();
        // Ten names are looked for in twelve presses, which leaves room for two other stops. The
        // order is not checked, and a press that leaves nothing focused is noted as "-".
        for (var i = 0; i < 12; i++)
        {
            Press(InputKey.Tab);
            names.Add(Focused?.name ?? "-");
        }

        foreach (var name in new[] { "Back", "ButtonAdd", "ButtonClear", "ButtonOpen", "ButtonSave", "ProccessListItem", "ButtonCopy", "ButtonDel", "ButtonEdit", "ButtonPreview" })
        {
            Assert.Contains(name, names);
        }
    }

    [Fact]
    public void The_process_panel_is_driven_by_Tab_and_Enter_alone()
    {
        _screen.OnButtonAddItem();
        _scope.App.Step();
        var panel = _scope.Panel<ProccessItemPanel>();
        var seen = new List<string>();
        for (var i = 0; i < 8 && Focused?.name != "ButtonSpeed"; i++)
        {
            Press(InputKey.Tab);
            seen.Add(Focused?.name ?? "-");
        }
        Assert.Equal("ButtonSpeed", Focused?.name);

        // Enter opens the number pad, the typed digits go to it, and the second Enter confirms
        // them. The later Escape applies the panel, so the new process joins the list.
        Press(InputKey.Enter);
        _scope.App.Input.Type("180");
        _scope.App.Step();
        Press(InputKey.Enter);
        Assert.Equal(180, panel.m_MetroProccess!.speed);

        Press(InputKey.Escape);
        Assert.Equal([180], _view.GetProgram().listItems.Select(p => p.speed));
    }
}
