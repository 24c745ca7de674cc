/*
 * Starts the headless app with an unusable link already stored and checks that the launch screen
 * opens one import panel for it. The static panel stack is emptied before and after, since panels
 * left by another test would upset the count. The test then closes the panel and loads the player
 * scene, to see that the link is not opened a second time. The log capture spans both scenes, so
 * an error logged in either one fails the test.
 */
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Platform;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

/// <summary>A link given at start (as with --open-link) before any import panel exists.</summary>
public sealed class LaunchLinkTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly HeadlessHost _app = new();
    private readonly LogCapture _log = new();

    public LaunchLinkTests()
    {
        BasePanel.stackPanels.Clear();
        PlatformUtils.SetHost(new FakePlatformHost());
    }

    public void Dispose()
    {
        _log.Dispose();
        BasePanel.stackPanels.Clear();
        _state.Dispose();
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("tempivo://share?%%%\u0001")]
    public void A_link_given_at_start_opens_the_import_panel_once_on_the_launch_screen(string link)
    {
        // The link must be stored, Base64 encoded, before the launch runs; the launch leaves the
        // field empty, which the assertion further down checks.
        UniversalScreen.SCHEME_INFO = GCrypto.Base64Encode(link);
        ShellScenes.Start(_app.Host);
        StartUp.ToLaunch(_app);

        var launch = Assert.IsType<LaunchScreen>(UISystem.instance.GetScreen());
        Assert.Contains("Tempivo", launch.gameObject.GetComponentsInChildren<Text>().Select(t => t.text));
        var panel = Assert.Single(BasePanel.stackPanels.OfType<Tempivo.Sharing.ShareInfoPanel>());
        // No share id in it: nothing is asked of the service.
        Assert.Equal(Tempivo.Sharing.ShareInfoPanel.EmptyText, panel.textCaption!.text);
        Assert.Equal("", UniversalScreen.SCHEME_INFO);

        panel.OnButtonClose();
        UIManager.LoadScene(ShellScenes.PlayerScene);
        _app.Step(3);
        var player = Assert.IsType<Tempivo.Screens.Player.PlayerScreen>(UISystem.instance.GetScreen());
        // The player's start ran to its end: the tiles are filled and the visualisation is bound.
        Assert.EndsWith("<size=20>bpm</size>", player.textSpeed!.text, StringComparison.Ordinal);
        Assert.NotNull(player.m_Graph);
        Assert.Empty(BasePanel.stackPanels.OfType<Tempivo.Sharing.ShareInfoPanel>());
        Assert.DoesNotContain(_log.Lines, l => l.Level == EngineLogLevel.Error);
    }
}
