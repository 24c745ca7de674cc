/*
 * Drives the waiting panel through a simulated shell and checks its three second count, the
 * callback or background work that follows, and the ways it closes. A test opens the panel through
 * Open or OpenWork, moves time on with the shell's app and compares the visible texts and button
 * states with expected tuples. The delegates handed to the panel raise _runs, so a test can tell
 * work that never started from work started once. FakeWork is changed by hand between frames to
 * play the background job, and its Cancels count shows whether closing reached it.
 */
using Tempivo.Platform;
using Tempivo.Platform.Input;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Platform;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

public sealed class WaitingPanelTests : IDisposable
{
    private readonly ShellScope _shell = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the count starts at zero every time.
    /// </summary>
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
        // The total is now 2.9 s, just short of the end of the count; the next 0.3 s carries it to
        // 3.2 s and over the limit.
        _shell.App.RunFor(0.8);
        Assert.Equal(0, _runs);

        _shell.App.RunFor(0.3);
        Assert.Equal(1, _runs);
        Assert.Equal((WaitingPanel.TipDone, true), State(panel));

        // Five idle seconds show that the operation does not repeat and that the finished panel
        // waits for the button instead of closing by itself.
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
        // This takes the clock to 5 s, past the end of the count, so a count that outlived the
        // panel would show up in _runs.
        _shell.App.RunFor(3);
        Assert.Equal(0, _runs);
    }

    [Fact]
    public void A_failing_operation_is_logged_and_still_leaves_the_close_button()
    {
        // The capture has to be in place before the operation throws. The exception must also stay
        // inside the frame loop, or RunFor itself would end the test.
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

    private (string Tip, bool Close, string Title, bool Bar, string Percent) WorkState(WaitingPanel panel) =>
        (panel.textTips!.text, panel.objectClose!.activeSelf, panel.textClose!.text, panel.objectProgress!.activeSelf, panel.textProgress!.text);

    /// <summary>
    /// SetWork takes a factory and not the work itself, so _runs counts starts separately from the
    /// cancels counted by the work.
    /// </summary>
    private WaitingPanel OpenWork(FakeWork work)
    {
        var panel = UIManager.ShowPanel<WaitingPanel>("")!;
        panel.SetWork(() =>
        {
            _runs++;
            return work;
        });
        return panel;
    }

    [Fact]
    public void Background_work_is_followed_with_its_progress_and_the_button_cancels_until_it_ends()
    {
        var work = new FakeWork { Progress = 0.05f };
        var panel = OpenWork(work);
        Assert.False(panel.objectProgress!.activeSelf);
        _shell.App.RunFor(3.1);
        Assert.Equal(1, _runs);
        // Unlike a plain operation, running work shows the button at once, titled as cancel,
        // together with the bar.
        Assert.Equal(("请稍候...", true, "取消", true, "5%"), WorkState(panel));

        work.Progress = 0.426f;
        _shell.App.Step();
        // 0.426 reads as 42%: the label cuts the fraction off where rounding would give 43%, while
        // the bar keeps the exact value.
        Assert.Equal("42%", panel.textProgress!.text);
        Assert.Equal(0.426f, panel.imageProgress!.fillAmount, 3);

        (work.IsDone, work.Succeeded) = (true, true);
        _shell.App.Step(2);
        // Progress was left at 0.426, so the full 100% comes from the successful end and not from
        // the last reported value.
        Assert.Equal((WaitingPanel.TipDone, true, "确定", true, "100%"), WorkState(panel));
        _shell.ClickButton(panel, "ButtonClose");
        Assert.True(panel.gameObject.isDestroyed);
        // Closing after the end must not cancel work that has already finished.
        Assert.Equal(0, work.Cancels);
    }

    [Fact]
    public void Work_that_fails_says_so()
    {
        var work = new FakeWork { Progress = 0.3f };
        var panel = OpenWork(work);
        _shell.App.RunFor(3.1);
        // Succeeded is not set here, which makes this a failed end: the percentage stays at the
        // last progress instead of jumping to 100%.
        work.IsDone = true;
        _shell.App.Step(2);
        Assert.Equal(("执行失败", true, "确定", true, "30%"), WorkState(panel));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    [InlineData("enter")]
    public void Closing_the_panel_while_the_work_runs_cancels_it(string how)
    {
        var work = new FakeWork();
        var panel = OpenWork(work);
        _shell.App.RunFor(3.1);
        _shell.App.Step();
        switch (how)
        {
            case "button":
                _shell.ClickButton(panel, "ButtonClose");
                break;
            case "escape":
                _shell.App.Key(InputKey.Escape);
                break;
            default:
                _shell.App.Key(InputKey.Enter);
                break;
        }
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Equal(1, work.Cancels);
    }

    [Fact]
    public void Closing_before_the_count_ends_never_starts_the_work()
    {
        var work = new FakeWork();
        var panel = OpenWork(work);
        _shell.App.RunFor(1.5);
        _shell.App.Key(InputKey.Escape);
        _shell.App.RunFor(3);
        Assert.True(panel.gameObject.isDestroyed);
        // Nothing was started, so there is nothing to cancel either; both counts have to stay
        // zero.
        Assert.Equal((0, 0), (_runs, work.Cancels));
    }
}
