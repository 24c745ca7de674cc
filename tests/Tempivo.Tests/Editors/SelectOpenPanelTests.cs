/*
 * Checks the small panel that offers two ways to open something, each bound to an operation
 * through SetItem. Open shows the panel, usually binds both choices to entries in the _ran log,
 * and steps a frame before a button is clicked. The tests then compare the log and the panel
 * stack, since a choice has to close the panel as well as run.
 */
using Tempivo.Platform.Input;
using Tempivo.Screens.Editors;
using Tempivo.UI;

namespace Tempivo.Tests.Editors;

public sealed class SelectOpenPanelTests : IDisposable
{
    private readonly FileBrowserScope _scope = new();
    private readonly List<string> _ran = [];

    public void Dispose() => _scope.Dispose();

    private SelectOpenPanel Open(bool bind = true)
    {
        var panel = UIManager.ShowPanel<SelectOpenPanel>()!;
        if (bind)
        {
            panel.SetItem(() => _ran.Add("rhythm"), () => _ran.Add("program"));
        }
        _scope.App.Step();
        return panel;
    }

    [Theory]
    [InlineData("ButtonA", "rhythm")]
    [InlineData("ButtonB", "program")]
    public void Each_choice_runs_its_own_operation_once_and_closes(string button, string ran)
    {
        var panel = Open();
        _scope.Shell.ClickButton(panel, button);
        Assert.Equal([ran], _ran);
        Assert.True(panel.gameObject.isDestroyed);
        // Checked without another Step, so closing must take the panel off the stack during the
        // click itself.
        Assert.Empty(BasePanel.stackPanels);
    }

    [Fact]
    public void A_choice_can_open_the_file_browser_which_then_has_the_keyboard()
    {
        var panel = UIManager.ShowPanel<SelectOpenPanel>()!;
        panel.SetItem(() => FilePanel.Show("打开节奏", true, FilePanel.RhythmDir, FilePanel.RhythmSuffix, (_, _) => { }), null);
        _scope.App.Step();
        _scope.Shell.ClickButton(panel, "ButtonA");
        _scope.App.Step();
        var files = Assert.Single(_scope.Shell.Panels<FilePanel>());
        // The browser opens from within the choice's operation, so closing the choice panel must
        // remove that panel and not the newer one on top.
        Assert.Same(files, BasePanel.stackPanels.Peek());
        _scope.App.Key(InputKey.Escape);
        Assert.Empty(_scope.Shell.Panels<BasePanel>());
    }

    [Fact]
    public void Unbound_choices_cancel_and_the_back_key_only_close()
    {
        _scope.Shell.ClickButton(Open(bind: false), "ButtonA");
        _scope.Shell.ClickButton(Open(), "ButtonClose");
        Open();
        _scope.App.Key(InputKey.Escape);
        // One log covers the three ways of closing above, so an operation run by any of them shows
        // up here.
        Assert.Empty(_ran);
        Assert.Empty(_scope.Shell.Panels<SelectOpenPanel>());
    }
}
