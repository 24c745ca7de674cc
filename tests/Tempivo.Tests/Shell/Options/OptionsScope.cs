using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Shell;
using Tempivo.Screens.Shell.Options;
using Tempivo.Tests.Core.State;
using Tempivo.UI;

namespace Tempivo.Tests.Shell.Options;

/// <summary>The whole app headless on the launch screen, with a scripted native host.</summary>
public sealed class OptionsScope : IDisposable
{
    private readonly StateScope _state = new();

    public OptionsScope(string? locale = null)
    {
        // The host shares the scope's container, so it sees the scope's data folder.
        App = new HeadlessHost(services: Services.Current);
        BasePanel.stackPanels.Clear();
        LangManager.LocaleOverride = locale;
        PlatformUtils.SetHost(Host);
        ShellScenes.Start(App.Host);
        StartUp.ToLaunch(App);
    }

    public HeadlessHost App { get; }

    public ScriptedHost Host { get; } = new();

    public string DataRoot => _state.Root;

    public LaunchScreen Launch => Assert.IsType<LaunchScreen>(UISystem.instance.GetScreen());

    public BasePanel Top => BasePanel.stackPanels.Peek();

    /// <summary>Opens the options from the launch screen's corner button.</summary>
    public OptionPanel OpenOptions()
    {
        App.Click(Launch.gameObject.Find("Options")!);
        App.Step(2);
        return Assert.IsType<OptionPanel>(Top);
    }

    public static SceneObject Find(BasePanel panel, string name) => ShellScope.Find(panel, name);

    public void Dispose()
    {
        BasePanel.stackPanels.Clear();
        _state.Dispose();
    }
}
