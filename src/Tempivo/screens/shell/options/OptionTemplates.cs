/*
 * Puts the option panels' builders under the names that FuncButton and OptionPanel look up. It
 * must run before those buttons start, as a button whose panel is not found hides itself.
 */
using Tempivo.Feedback;
using Tempivo.Platform.Host;

namespace Tempivo.Screens.Shell.Options;

/// <summary>Registers the option panels; "SuggestPanel" is the feedback board.</summary>
public static class OptionTemplates
{
    public static void Register()
    {
        Templates.Register(OptionPanelTemplate.Name, OptionPanelTemplate.Build);
        Templates.Register(DomainPanelTemplate.Name, DomainPanelTemplate.Build);
        Templates.Register(LogPanelTemplate.Name, LogPanelTemplate.Build);
        Templates.Register("Panels/" + FuncButton.SuggestPanel, FBMainPanelTemplate.Build);
    }
}
