using Tempivo.Platform;
using Tempivo.Platform.Input;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Platform;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

public sealed class WaitingPanelTests : IDisposable
{
    private readonly ShellScope _shell = new();
    private int _runs;

    public void Dispose() => _shell.Dispose();

    private WaitingPanel Open(Action? callback)
    {
        var panel = UIManager.ShowPanel<WaitingPanel>("")!;
        panel.SetItem(callback);
        return panel;
    }

    private static (string Tip, bool Close) State(WaitingPanel panel) => (panel.textTips!.text, panel.objectClose!.activeSelf);

    [Fact]
    public void The_tip_counts_three_seconds_then_the_operation_runs_once_and_the_close_button_appears()
    {
        var panel = Open(() => _runs++);
        Assert.Equal(("请稍候.", false), State(panel));
        _shell.App.RunFor(1.1);
        Assert.Equal(("请稍候..", false), State(panel));
        _shell.App.RunFor(1.0);
        Assert.Equal(("请稍候...", false), State(panel));
        _shell.App.RunFor(0.8);
        Assert.Equal(0, _runs);

        _shell.App.RunFor(0.3);
        Assert.Equal(1, _runs);
        Assert.Equal((WaitingPanel.TipDone, true), State(panel));

        _shell.App.RunFor(5);
        Assert.Equal(1, _runs);
        Assert.False(panel.gameObject.isDestroyed);
        _shell.ClickButton(panel, "ButtonClose");
        Assert.True(panel.gameObject.isDestroyed);
    }

    [Fact]
    public void Closing_before_the_end_stops_the_operation()
    {
        var panel = Open(() => _runs++);
        _shell.App.RunFor(2);
        _shell.App.Key(InputKey.Escape);
        Assert.True(panel.gameObject.isDestroyed);
        _shell.App.RunFor(3);
        Assert.Equal(0, _runs);
    }

    [Fact]
    public void A_failing_operation_is_logged_and_still_leaves_the_close_button()
    {
        using var log = new LogCapture();
        var panel = Open(() => throw new InvalidOperationException("render failed"));
        _shell.App.RunFor(3.5);
        Assert.Equal((WaitingPanel.TipDone, true), State(panel));
        Assert.Contains(log.Lines, l => l.Level == EngineLogLevel.Error && l.Text.Contains("render failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_operation_it_just_finishes()
    {
        var panel = Open(null);
        _shell.App.RunFor(3.5);
        Assert.Equal((WaitingPanel.TipDone, true), State(panel));
    }
}
