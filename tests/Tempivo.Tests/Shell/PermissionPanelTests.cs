/*
 * Tests the panel that explains a permission and then asks the native host for it. The host's
 * check gives 1 for granted, 0 for not yet and -1 for denied for good; 1 and -1 close the panel
 * and go to the callback, while 0 keeps it open. The scripted host records the commands, and the
 * callback adds each answer to a list, so tests can check both their order and their number.
 */
using Tempivo.Platform.Input;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

public sealed class PermissionPanelTests : IDisposable
{
    private const string Microphone = "android.permission.RECORD_AUDIO";

    private readonly PermissionHost _host = new();
    private readonly List<int> _answers = [];
    private ShellScope _shell;

    public PermissionPanelTests()
    {
        _shell = new ShellScope("en", _host);
    }

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// The step lets the panel make its first check, so on return it is either waiting or already
    /// closed.
    /// </summary>
    private PermissionPanel Open()
    {
        var panel = UIManager.ShowPanel<PermissionPanel>()!;
        panel.SetText("麦克风录音权限使用说明：\n用于选择麦克风功能。");
        panel.SetItem(Microphone, _answers.Add);
        _shell.App.Step();
        return panel;
    }

    private List<(string, string)> Commands() => [.. _host.Calls.Where(c => c.Cmd != "write_log").Select(c => (c.Cmd, c.Json))];

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_permission_held_or_denied_for_good_closes_in_its_frame_and_passes_the_answer(int answer)
    {
        _host.Check = answer;
        var panel = Open();
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Equal([answer], _answers);
        Assert.Equal([("check_permission", Microphone)], Commands());
        // The default passed with the check is 1, so a host that does not know the command would
        // count as granting it.
        Assert.Equal(1, _host.Calls.Single(c => c.Cmd == "check_permission").Def);
    }

    [Fact]
    public void Not_granted_yet_stays_open_and_each_ok_asks_again_until_the_host_says_yes()
    {
        _host.Check = 0;
        var panel = Open();
        Assert.False(panel.gameObject.isDestroyed);
        Assert.Equal("麦克风录音权限使用说明：\n用于选择麦克风功能。", panel.TxtInfo!.text);

        _shell.ClickButton(panel, "ButtonOK");
        _shell.App.Key(InputKey.Enter);
        Assert.False(panel.gameObject.isDestroyed);
        Assert.Empty(_answers);
        // Opening makes the first check. Each OK, by click or by Enter, checks again and sends a
        // request only because the answer is still 0, which gives one check and then two pairs of
        // check and request.
        Assert.Equal(
            [("check_permission", Microphone), ("check_permission", Microphone), ("request_permission", Microphone), ("check_permission", Microphone), ("request_permission", Microphone)],
            Commands());

        _host.Check = 1;
        _shell.ClickButton(panel, "ButtonOK");
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Equal([1], _answers);
    }

    [Fact]
    public void The_back_key_cancels_unanswered_and_an_answer_is_passed_on_once()
    {
        _host.Check = 0;
        var cancelled = Open();
        _shell.App.Key(InputKey.Escape);
        _shell.App.Step();
        Assert.True(cancelled.gameObject.isDestroyed);
        Assert.Empty(_answers);
        _host.Check = 1;
        // The host would now grant the permission, but the panel was cancelled, so a late OK must
        // not reach the callback.
        cancelled.OnButtonOK();
        Assert.Empty(_answers);

        _host.Check = 0;
        var panel = Open();
        _host.Check = -1;
        panel.OnButtonOK();
        // The second OK comes before the next step, when the first has already passed on -1; the
        // list must still hold a single answer.
        panel.OnButtonOK();
        _shell.App.Step();
        Assert.Equal([-1], _answers);
    }

    [Fact]
    public void Without_the_native_host_the_permission_counts_as_granted()
    {
        // The new scope has no permission host, so the answer of 1 cannot come from a scripted
        // check.
        _shell.Dispose();
        _shell = new ShellScope();
        var panel = Open();
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Equal([1], _answers);
    }
}
