using Tempivo.Core;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell.Options;

/// <summary>"DomainPanel": the service address; a tap on it opens the log viewer, except on Apple platforms.</summary>
public sealed class DomainPanel : BasePanel
{
    public Text? TxtDomain;

    /// <summary>The platform decided on; the running one unless a test sets it.</summary>
    public AppPlatform platform = AppPlatforms.Current;

    protected override void Start()
    {
        base.Start();
        if (TxtDomain != null)
        {
            TxtDomain.text = GApp.URL_ROOT;
        }
    }

    /// <summary>The tap on the address: once it has ended, the log viewer.</summary>
    public void TapGestureExecuted(bool ended)
    {
        if (ended && !AppPlatforms.IsApple(platform))
        {
            UIManager.ShowPanel(nameof(LogPanel));
        }
    }
}
