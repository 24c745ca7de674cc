/*
 * Maps template names to the methods that build them, so that panels and widgets can be made by
 * name; ShellScenes.Start calls this before it loads the first scene.
 */
using Tempivo.Platform.Host;

namespace Tempivo.Screens.Shell;

/// <summary>Registers the shell's panel and widget templates under their resource names.</summary>
public static class ShellTemplates
{
    public static void Register()
    {
        // Build is passed, not called, so nothing is created yet. ShellScenes.Start itself
        // registers the launch, splash and PrivacyPanelEx templates, the splash through a lambda
        // because its Build takes an argument.
        Templates.Register(ConfirmPanelTemplate.Name, ConfirmPanelTemplate.Build);
        Templates.Register(ContentPanelTemplate.Name, ContentPanelTemplate.Build);
        Templates.Register(WaitingPanelTemplate.Name, WaitingPanelTemplate.Build);
        Templates.Register(WebTextPanelTemplate.Name, WebTextPanelTemplate.Build);
        Templates.Register(PermissionPanelTemplate.Name, PermissionPanelTemplate.Build);
        Templates.Register(ShareAppPanelTemplate.Name, ShareAppPanelTemplate.Build);
        Templates.Register(ContactPanelTemplate.Name, ContactPanelTemplate.Build);
        Templates.Register(RadioItemTemplate.Name, RadioItemTemplate.Build);
        Templates.Register(ThemePanelTemplate.Name, ThemePanelTemplate.Build);
        Templates.Register(ThemeButtonTemplate.Name, ThemeButtonTemplate.Build);
        Templates.Register(ColorPanelTemplate.Name, ColorPanelTemplate.Build);
    }
}
