using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Shell;
using Tempivo.Tests.UI;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

/// <summary>A headless scene with the shell's templates; the service root and identity values come back on dispose.</summary>
public sealed class ShellScope : IDisposable
{
    private readonly UiScope _ui = new();
    private readonly string _urlRoot = GApp.URL_ROOT;
    private readonly string _appName = GApp.APP_NAME;
    private readonly string _appDesc = GApp.APP_DESC;

    /// <summary>Opens the scene; <paramref name="locale"/> picks the language of the shipped tables ("en").</summary>
    public ShellScope(string? locale = null, IPlatformHost? host = null)
    {
        ShellTemplates.Register();
        LangManager.LocaleOverride = locale;
        PlatformUtils.SetHost(host);
        Screen = _ui.Open<KeyScreen>();
    }

    public HeadlessHost App => _ui.App;

    public KeyScreen Screen { get; }

    public NullShell Shell => (NullShell)App.Host.Shell;

    public SceneObject PanelLayer => _ui.Scene.panelLayer!;

    public SceneObject FloatLayer => _ui.Scene.floatLayer!;

    /// <summary>The open panels of type T (those not yet destroyed).</summary>
    public List<T> Panels<T>()
        where T : BasePanel => [.. PanelLayer.children.Where(c => !c.isDestroyed).Select(c => c.GetComponent<T>()).OfType<T>()];

    /// <summary>Clicks a named button of a panel's card, as the user would.</summary>
    public void ClickButton(BasePanel panel, string button) => App.Click(Find(panel, button));

    public static SceneObject Find(BasePanel panel, string name) =>
        panel.gameObject.Walk(includeInactive: true).FirstOrDefault(o => o.name == name) ?? throw new InvalidOperationException($"{panel.name} has no {name}");

    public void Dispose()
    {
        GApp.URL_ROOT = _urlRoot;
        GApp.APP_NAME = _appName;
        GApp.APP_DESC = _appDesc;
        _ui.Dispose();
    }
}
