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
    public void The_launch_screen_and_then_the_player_start_whole_and_the_link_stays_kept(string link)
    {
        UniversalScreen.SCHEME_INFO = GCrypto.Base64Encode(link);
        ShellScenes.Start(_app.Host);
        _app.Step(3);

        var launch = Assert.IsType<LaunchScreen>(UISystem.instance.GetScreen());
        Assert.Contains("Tempivo", launch.gameObject.GetComponentsInChildren<Text>().Select(t => t.text));
        Assert.Equal(GCrypto.Base64Encode(link), UniversalScreen.SCHEME_INFO);

        UIManager.LoadScene(ShellScenes.PlayerScene);
        _app.Step(3);
        var player = Assert.IsType<Tempivo.Screens.Player.PlayerScreen>(UISystem.instance.GetScreen());
        // The player's start ran to its end: the tiles are filled and the visualisation is bound.
        Assert.EndsWith("<size=20>bpm</size>", player.textSpeed!.text, StringComparison.Ordinal);
        Assert.NotNull(player.m_Graph);
        Assert.Equal(GCrypto.Base64Encode(link), UniversalScreen.SCHEME_INFO);
        Assert.DoesNotContain(_log.Lines, l => l.Level == EngineLogLevel.Error);
        Assert.Single(_log.Warnings, w => w.Contains(UniversalScreen.ImportPanel, StringComparison.Ordinal));
    }
}
