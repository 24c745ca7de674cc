using Tempivo.Platform.Host;

namespace Tempivo.UI;

/// <summary>
/// The UI state of one container: the UI root and the host it was made in, its companion, the
/// panel stack and a share link waiting for a screen.
/// </summary>
public sealed class UIRoot
{
    public UISystem? System { get; set; }

    public AppHost? SystemHost { get; set; }

    public GameSystem? GameSystem { get; set; }

    public Stack<BasePanel> Panels { get; } = new();

    public string SchemeInfo { get; set; } = "";

    internal static UIRoot Current => Services.Current.GetOrAdd(() => new UIRoot());
}
