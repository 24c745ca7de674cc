/*
 * Drives the share panel in a headless scene, with a PermissionHost recording the commands that
 * its buttons send. Each test opens the panel through GFunc.ShareApp, presses a button, then
 * checks the recorded calls and that the panel's object is destroyed. The host has to be passed in
 * when ShellScope is built; disposing the scope puts back the app name, description and service
 * root that the first test overwrites.
 */
using Tempivo.Core;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

public sealed class SelectFuncPanelTests : IDisposable
{
    private readonly PermissionHost _host = new();
    private readonly ShellScope _shell;

    public SelectFuncPanelTests()
    {
        _shell = new ShellScope(host: _host);
    }

    public void Dispose() => _shell.Dispose();

    private SelectFuncPanel OpenShareApp()
    {
        GFunc.ShareApp();
        _shell.App.Step();
        return Assert.Single(_shell.Panels<SelectFuncPanel>());
    }

    [Theory]
    [InlineData("Button0", "wx_share_url", "WXSceneSession")]
    [InlineData("Button1", "wx_share_url", "WXSceneTimeline")]
    [InlineData("Button2", "qq_share_url", "QQ")]
    [InlineData("Button3", "qq_share_url", "QZone")]
    public void Each_share_target_sends_the_app_link_to_the_host_and_closes(string button, string command, string scene)
    {
        // The quote inside the name tests the JSON escaping: it has to reach the host as \" in the
        // payload.
        GApp.APP_NAME = "节拍\"器";
        GApp.APP_DESC = "描述";
        GApp.URL_ROOT = "http://127.0.0.1:5080/tempivo/";
        var panel = OpenShareApp();
        _shell.ClickButton(panel, button);
        var call = Assert.Single(_host.Calls, c => c.Cmd != "write_log");
        Assert.Equal((command, 0), (call.Cmd, call.Def));
        Assert.Equal($"{{\"scene\":\"{scene}\",\"title\":\"节拍\\\"器\",\"desc\":\"描述\",\"url\":\"http://127.0.0.1:5080/tempivo/\"}}", call.Json);
        Assert.True(panel.gameObject.isDestroyed);
    }

    [Fact]
    public void Cancel_and_unbound_buttons_only_close()
    {
        var panel = OpenShareApp();
        _shell.ClickButton(panel, "ButtonCancel");
        Assert.True(panel.gameObject.isDestroyed);

        panel = OpenShareApp();
        // Index 7 lies beyond Button0 to Button3, so the handler is called directly instead of
        // through a click.
        panel.OnButtonClick(7);
        _shell.App.Step();
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Empty(_host.Commands);
    }

    [Fact]
    public void A_rebound_button_runs_its_new_operation_and_a_failing_one_still_closes()
    {
        var ran = new List<int>();
        var panel = OpenShareApp();
        // The second SetItem replaces the first instead of adding to it, so only 2 is recorded.
        panel.SetItem(0, () => ran.Add(1));
        panel.SetItem(0, () => ran.Add(2));
        _shell.ClickButton(panel, "Button0");
        Assert.Equal([2], ran);

        panel = OpenShareApp();
        panel.SetItem(1, () => throw new InvalidOperationException("no app"));
        _shell.ClickButton(panel, "Button1");
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Empty(_host.Commands);
    }
}
