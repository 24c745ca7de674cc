using Tempivo.UI;

namespace Tempivo.Screens.Shell.Options;

/// <summary>The options: theme, feedback, the app's information, policy texts, links and the ads switch.</summary>
public sealed class OptionPanel : BasePanel
{
    public const string OtherAppsPage = "apps.html";

    public void OnButtonBGColor() => Show("ColorPanel");

    public void OnButtonSuggest() => Show(FuncButton.SuggestPanel);

    public void OnButtonDomain() => Show(nameof(DomainPanel));

    public void OnButtonOtherApp() => GFunc.GoURL(Core.GApp.URL_ROOT + OtherAppsPage);

    private static void Show(string panel)
    {
        if (Platform.Host.Templates.Exists("Panels/" + panel))
        {
            UIManager.ShowPanel(panel);
        }
    }
}
