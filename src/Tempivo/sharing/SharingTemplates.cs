/*
 * Hands Templates each sharing panel's name with its Build method, not yet called; this must run
 * before BaseScene.ShowPanel asks for one.
 */
using Tempivo.Platform.Host;

namespace Tempivo.Sharing;

/// <summary>Registers the sharing panels' templates.</summary>
public static class SharingTemplates
{
    public static void Register()
    {
        Templates.Register(ShareOptionPanelTemplate.Name, ShareOptionPanelTemplate.Build);
        Templates.Register(ShareLinkPanelTemplate.Name, ShareLinkPanelTemplate.Build);
        Templates.Register(ShareInfoPanelTemplate.Name, ShareInfoPanelTemplate.Build);
    }
}
